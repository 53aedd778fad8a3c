using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Coinfall.Engine.Physics3D;

/// <summary>A box of full <see cref="Size"/> centred at <see cref="Center"/> in its node's frame (world units; the node's scale is not applied).</summary>
public sealed class BoxShape3D : Shape3D
{
    private Vector3 size = Vector3.One;
    private Vector3 center;
    private SurfaceMaterial material = new();

    /// <summary>Full size in world units along the node's axes.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f) || !(value.Z > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "a box's size is positive on every axis");
            }

            size = value;
            Rebuild();
        }
    }

    /// <summary>The box's centre from the node, in world units in the node's frame.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Rebuild();
        }
    }

    /// <summary>Friction and bounciness; a body with several shapes takes its first shape's.</summary>
    public SurfaceMaterial Material
    {
        get => material;
        set
        {
            material = value ?? throw new ArgumentNullException(nameof(value));
            Rebuild();
        }
    }

    internal override SurfaceMaterial SurfaceMaterial => material;

    internal override RigidBodyShape CreateSimShape(Vector3 localPosition, Quaternion localRotation)
    {
        var offset = localPosition + Vector3.Transform(center * Units3D.Scale, localRotation);
        if (localRotation == Quaternion.Identity && offset == Vector3.Zero)
        {
            return new GameBoxShape(Units3D.ToSim(size), this);
        }

        return new GameTransformedShape(new BoxShape(Units3D.ToSim(size)), Units3D.ToJ(offset), JMatrix.CreateFromQuaternion(Units3D.ToJ(localRotation)), this);
    }
}
