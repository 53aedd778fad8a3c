namespace Coinfall.Engine.Physics2D;

public enum BodyType2D
{
    Static,
    Kinematic,
    Dynamic,
}
