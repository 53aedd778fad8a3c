using System.Numerics;

namespace Coinfall.Engine.Physics3D;

/// <summary>A box of full <see cref="Size"/> centred at <see cref="Center"/> in its node's frame.</summary>
public sealed class BoxShape3D : Shape3D
{
    public Vector3 Size { get; set; } = Vector3.One;

    public Vector3 Center { get; set; }

    public SurfaceMaterial Material { get; set; } = new();
}
