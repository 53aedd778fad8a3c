namespace Coinfall.Engine.Ui;

/// <summary>
/// A horizontal bar showing a value between <see cref="MinValue"/> and <see cref="MaxValue"/>. An interactable
/// slider takes the pointer: pressing it sets the value under the pointer and dragging follows it; the UI system
/// raises <see cref="ValueChanged"/> in the frame's pointer phase. Main thread only.
/// </summary>
public sealed class Slider : UiElement
{
    private float value;
    private bool interactable;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public float Value
    {
        get => value;
        set => this.value = Math.Clamp(float.IsNaN(value) ? MinValue : value, MinValue, MaxValue);
    }

    /// <summary>The value as a fraction of the range (0 to 1).</summary>
    public float Normalized => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;

    /// <summary>The pointer can set the value (and the slider takes the touch, as a button does).</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            RaycastTarget = value;
        }
    }

    /// <summary>How far one step of a key moves the value (a tenth of the range unless set).</summary>
    public float Step { get; set; } = 0.1f;

    /// <summary>The pointer is dragging the slider.</summary>
    public bool IsDragged { get; internal set; }

    public System.Numerics.Vector4 TrackColor { get; set; } = new(0.15f, 0.12f, 0.3f, 0.9f);

    public System.Numerics.Vector4 FillColor { get; set; } = new(1f, 0.78f, 0.2f, 1f);

    /// <summary>The value changed through the pointer (or <see cref="Nudge"/>); not raised when code sets <see cref="Value"/>.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>Moves the value by <paramref name="steps"/> steps, as an arrow key would, and reports a change.</summary>
    public void Nudge(int steps) => SetByUser(value + (steps * Step));

    /// <summary>The value for a pointer at logical x <paramref name="x"/> over the bar.</summary>
    internal void SetFromPointer(float x)
    {
        var r = ScreenRect;
        float t = r.Width > 0f ? Math.Clamp((x - r.X) / r.Width, 0f, 1f) : 0f;
        SetByUser(MinValue + ((MaxValue - MinValue) * t));
    }

    private void SetByUser(float v)
    {
        float before = value;
        Value = v;
        if (value != before)
        {
            ValueChanged?.Invoke(value);
        }
    }
}
