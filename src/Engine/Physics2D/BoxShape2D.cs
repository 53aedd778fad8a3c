using System.Numerics;

namespace Coinfall.Engine.Physics2D;

/// <summary>An axis-aligned box (in the node's frame) of full <see cref="Size"/>, centred at <see cref="Offset"/>.</summary>
public sealed class BoxShape2D : Shape2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public Vector2 Offset { get; set; }

    public float Density { get; set; } = 1f;

    public float Friction { get; set; } = 0.2f;

    public float Restitution { get; set; }
}
