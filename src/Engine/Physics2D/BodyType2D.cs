namespace Coinfall.Engine.Physics2D;

/// <summary>How a 2D body moves: not at all, by its velocity only, or under forces and contacts.</summary>
public enum BodyType2D
{
    Static,
    Kinematic,
    Dynamic,
}
