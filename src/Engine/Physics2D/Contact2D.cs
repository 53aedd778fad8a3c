using System.Numerics;
using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Physics2D;

/// <summary>
/// A 2D contact as the receiving shape sees it: the other shape and the first contact point in world coordinates.
/// Passed by reference and valid only during the callback.
/// </summary>
public readonly struct Contact2D
{
    public Contact2D(Shape2D self, Shape2D other, Vector2 point, Vector2 normal, int pointCount)
    {
        Self = self;
        Other = other;
        Point = point;
        Normal = normal;
        PointCount = pointCount;
    }

    public Shape2D Self { get; }

    public Shape2D Other { get; }

    public SceneNode OtherNode => Other.Node;

    public SceneNode? OtherParent => Other.Node.Parent;

    public string OtherTag => Other.Node.Tag;

    /// <summary>The first contact point in world coordinates.</summary>
    public Vector2 Point { get; }

    /// <summary>From this shape towards the other.</summary>
    public Vector2 Normal { get; }

    public int PointCount { get; }
}
