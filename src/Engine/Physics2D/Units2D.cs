using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Coinfall.Engine.Physics2D;

/// <summary>
/// The one place where game units meet the 2D solver's. The solver's tolerances are made for metre-sized things
/// (linear slop 0.005, polygon skin 0.01, no bounce under 1 unit/s); at the game's size (a coin of radius 0.04)
/// coins sank into pegs by 40% of their radius. Ten times larger inside the solver brings that under 5%.
/// Lengths, velocities, accelerations and forces scale by <see cref="Scale"/>; masses and times do not.
/// </summary>
internal static class Units2D
{
    public const float Scale = 10f;

    // The solver moves a body at most 2 of its units a step: 12 world units a second at this scale, above any
    // speed a board coin reaches.

    public static AetherVector2 ToSim(Vector2 v) => new(v.X * Scale, v.Y * Scale);

    public static Vector2 ToGame(AetherVector2 v) => new(v.X / Scale, v.Y / Scale);

    public static BodyType ToSim(BodyType2D type) => type switch
    {
        BodyType2D.Static => BodyType.Static,
        BodyType2D.Kinematic => BodyType.Kinematic,
        _ => BodyType.Dynamic,
    };
}
