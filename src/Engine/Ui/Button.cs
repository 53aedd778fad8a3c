namespace Coinfall.Engine.Ui;

/// <summary>
/// A pressable element. A click is a press and a release over the same button while it is interactable; the
/// UI system raises <see cref="Clicked"/> in the frame's pointer phase. Main thread only.
/// </summary>
public sealed class Button : UiElement
{
    public Button()
    {
        RaycastTarget = true;
    }

    public bool Interactable { get; set; } = true;

    public bool IsHovered { get; internal set; }

    public bool IsPressed { get; internal set; }

    public event Action? Clicked;

    /// <summary>Raises the click as a real one would (used by the UI system).</summary>
    internal void RaiseClick() => Clicked?.Invoke();
}
