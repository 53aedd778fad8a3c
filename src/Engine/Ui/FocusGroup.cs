namespace Coinfall.Engine.Ui;

/// <summary>
/// Marks a panel: the buttons under this node form one focus cycle for the keys (Tab moves along it, Enter
/// presses the focused one). When the panel comes into view it takes the focus, on <see cref="Default"/> or its
/// first button, unless <see cref="TakesFocus"/> is off; a default that is not on screen yet (shown after a delay)
/// leaves the focus on nothing until it shows. Buttons under no group make up one loose group (the HUD's).
/// Main thread only.
/// </summary>
public sealed class FocusGroup : Scene.Component
{
    /// <summary>The button focused when the panel opens; null: the first in reading order.</summary>
    public Button? Default { get; set; }

    /// <summary>The button Esc presses: it closes the panel without playing a video. Null: Esc leaves the panel alone.</summary>
    public Button? Dismiss { get; set; }

    /// <summary>Opening the panel moves the focus onto it.</summary>
    public bool TakesFocus { get; set; } = true;
}
