namespace Coinfall.Engine.Ui;

/// <summary>A horizontal bar showing a value between <see cref="MinValue"/> and <see cref="MaxValue"/>.</summary>
public sealed class Slider : UiElement
{
    private float value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public float Value
    {
        get => value;
        set => this.value = Math.Clamp(value, MinValue, MaxValue);
    }

    /// <summary>The value as a fraction of the range (0 to 1).</summary>
    public float Normalized => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;

    public System.Numerics.Vector4 TrackColor { get; set; } = new(0.15f, 0.12f, 0.3f, 0.9f);

    public System.Numerics.Vector4 FillColor { get; set; } = new(1f, 0.78f, 0.2f, 1f);
}
