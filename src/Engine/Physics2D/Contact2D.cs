using System.Numerics;
using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Physics2D;

/// <summary>
/// A 2D contact as the receiving shape sees it: the other shape and the first contact point in world coordinates.
/// Passed by reference and valid only during the callback.
/// </summary>
public readonly struct Contact2D
{
    /// <summary>Made by the 2D world for each side of a contact.</summary>
    public Contact2D(Shape2D self, Shape2D other, Vector2 point, Vector2 normal, int pointCount)
    {
        Self = self;
        Other = other;
        Point = point;
        Normal = normal;
        PointCount = pointCount;
    }

    /// <summary>The receiving shape.</summary>
    public Shape2D Self { get; }

    /// <summary>The shape it touches.</summary>
    public Shape2D Other { get; }

    /// <summary>The node of the other shape.</summary>
    public SceneNode OtherNode => Other.Node;

    /// <summary>The parent of the other shape's node (a coin's root for its "Coin" child).</summary>
    public SceneNode? OtherParent => Other.Node.Parent;

    /// <summary>The tag of the other shape's node.</summary>
    public string OtherTag => Other.Node.Tag;

    /// <summary>The first contact point in world coordinates.</summary>
    public Vector2 Point { get; }

    /// <summary>From this shape towards the other.</summary>
    public Vector2 Normal { get; }

    /// <summary>How many points the contact has (0 to 2); <see cref="Point"/> is the first.</summary>
    public int PointCount { get; }
}
