using System.Numerics;

namespace Coinfall.Engine.Ui;

/// <summary>A line of text in the UI. Colour is RGBA 0 to 1; the alpha is what label-alpha tweens move.</summary>
public sealed class Label : UiElement
{
    public string Text { get; set; } = string.Empty;

    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Glyph height in logical pixels.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>A dark outline keeps text readable over the board.</summary>
    public bool Outline { get; set; } = true;

    /// <summary>Text too wide or too tall for the label's box is drawn smaller, so it fits (counts that can grow long).</summary>
    public bool ShrinkToFit { get; set; }
}
