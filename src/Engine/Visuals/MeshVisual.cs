using System.Numerics;

namespace Coinfall.Engine.Visuals;

/// <summary>
/// How a node looks: a mesh of <see cref="Kind"/> with local <see cref="Size"/> (before the node's scale),
/// offset and rotation from the node, and a colour. A cylinder, coin or capsule stands along its local y axis.
/// Render-only data: headless runs ignore it.
/// </summary>
public sealed class MeshVisual : Scene.Component
{
    public MeshKind Kind { get; set; } = MeshKind.Box;

    /// <summary>Full extents in local units (a cylinder: diameter, height, diameter).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    public Vector3 Offset { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>RGBA, 0 to 1.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>0 is lit by the scene's light; 1 glows at full colour whatever the light.</summary>
    public float Emission { get; set; }

    /// <summary>Drawn as a wire outline instead of solid.</summary>
    public bool Wireframe { get; set; }
}
