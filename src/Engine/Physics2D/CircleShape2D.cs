using nkast.Aether.Physics2D.Dynamics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Coinfall.Engine.Physics2D;

/// <summary>A circle on a node, centred at <see cref="Shape2D.Offset"/> from the node (world units).</summary>
public sealed class CircleShape2D : Shape2D
{
    private float radius = 0.5f;

    /// <summary>World units; the node's scale is not applied.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "a circle's radius is positive");
            }

            radius = value;
            Rebuild();
        }
    }

    internal override Fixture CreateFixture(AetherBody body, AetherVector2 centre, float rotation) =>
        body.CreateCircle(radius * Units2D.Scale, Density / (Units2D.Scale * Units2D.Scale), centre);
}
