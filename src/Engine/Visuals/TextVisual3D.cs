using System.Numerics;

namespace Coinfall.Engine.Visuals;

/// <summary>Text standing in the 3D scene at its node, facing the camera; <see cref="Height"/> is the glyph height in world units.</summary>
public sealed class TextVisual3D : Scene.Component
{
    public string Text { get; set; } = string.Empty;

    public Vector4 Color { get; set; } = Vector4.One;

    public float Height { get; set; } = 0.03f;

    /// <summary>A dark outline keeps the text readable on any colour.</summary>
    public bool Outline { get; set; } = true;
}
