using System.Numerics;

namespace Coinfall.Engine.Physics2D;

/// <summary>A circle on a node, centred at <see cref="Offset"/> from the node (world units).</summary>
public sealed class CircleShape2D : Shape2D
{
    public float Radius { get; set; } = 0.5f;

    public Vector2 Offset { get; set; }

    public float Density { get; set; } = 1f;

    public float Friction { get; set; } = 0.2f;

    /// <summary>Bounciness, 0 to 1.</summary>
    public float Restitution { get; set; }
}
