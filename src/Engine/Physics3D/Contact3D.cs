using System.Numerics;
using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Physics3D;

/// <summary>A 3D contact as the receiving shape sees it. Valid only during the callback.</summary>
public readonly struct Contact3D
{
    /// <summary>Made by the 3D world for each side of a contact.</summary>
    public Contact3D(Shape3D self, Shape3D other, Vector3 point, Vector3 normal)
    {
        Self = self;
        Other = other;
        Point = point;
        Normal = normal;
    }

    /// <summary>The receiving shape.</summary>
    public Shape3D Self { get; }

    /// <summary>The shape it touches.</summary>
    public Shape3D Other { get; }

    /// <summary>The node of the other shape.</summary>
    public SceneNode OtherNode => Other.Node;

    /// <summary>The parent of the other shape's node (a coin's root for its "Coin" child).</summary>
    public SceneNode? OtherParent => Other.Node.Parent;

    /// <summary>The tag of the other shape's node.</summary>
    public string OtherTag => Other.Node.Tag;

    /// <summary>A contact point in world coordinates.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit length, from this shape towards the other.</summary>
    public Vector3 Normal { get; }
}
