using System.Numerics;

namespace Coinfall.Engine.Ui;

/// <summary>A coloured shape in the UI.</summary>
public class Image : UiElement
{
    public Vector4 Color { get; set; } = Vector4.One;

    public ImageShape Shape { get; set; } = ImageShape.RoundedRectangle;

    /// <summary>Corner radius in logical pixels for rounded rectangles; ring thickness for rings.</summary>
    public float Radius { get; set; } = 24f;
}
