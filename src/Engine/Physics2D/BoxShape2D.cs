using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Dynamics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Coinfall.Engine.Physics2D;

/// <summary>A box of full <see cref="Size"/> (world units), axis-aligned in the node's frame and centred at <see cref="Shape2D.Offset"/>.</summary>
public sealed class BoxShape2D : Shape2D
{
    private Vector2 size = Vector2.One;

    /// <summary>Full width and height in world units; the node's scale is not applied.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "a box's size is positive in x and y");
            }

            size = value;
            Rebuild();
        }
    }

    internal override Fixture CreateFixture(AetherBody body, AetherVector2 centre, float rotation)
    {
        var vertices = PolygonTools.CreateRectangle(size.X * 0.5f * Units2D.Scale, size.Y * 0.5f * Units2D.Scale, centre, rotation);
        return body.CreateFixture(new PolygonShape(vertices, Density / (Units2D.Scale * Units2D.Scale)));
    }
}
