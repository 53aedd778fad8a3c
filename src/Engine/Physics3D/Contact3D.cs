using System.Numerics;
using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Physics3D;

/// <summary>A 3D contact as the receiving shape sees it. Valid only during the callback.</summary>
public readonly struct Contact3D
{
    public Contact3D(Shape3D self, Shape3D other, Vector3 point, Vector3 normal)
    {
        Self = self;
        Other = other;
        Point = point;
        Normal = normal;
    }

    public Shape3D Self { get; }

    public Shape3D Other { get; }

    public SceneNode OtherNode => Other.Node;

    public SceneNode? OtherParent => Other.Node.Parent;

    public string OtherTag => Other.Node.Tag;

    /// <summary>A contact point in world coordinates.</summary>
    public Vector3 Point { get; }

    public Vector3 Normal { get; }
}
