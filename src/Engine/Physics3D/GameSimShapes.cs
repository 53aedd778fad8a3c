using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Coinfall.Engine.Physics3D;

/// <summary>
/// A solver shape that knows the game's shape it stands for. The solver's filters ask about every pair of shapes
/// whose boxes overlap, every step (20 000 pairs while the saved pile pours in), and the triggers and rays ask about
/// what they meet: each answer is read from the shape itself, not looked up by the solver's shape id.
/// </summary>
internal interface IGameSimShape
{
    Shape3D Game { get; }
}

/// <summary>A box centred on its body.</summary>
internal sealed class GameBoxShape(JVector size, Shape3D game) : BoxShape(size), IGameSimShape
{
    public Shape3D Game { get; } = game;
}

/// <summary>A box placed and turned in its body's frame.</summary>
internal sealed class GameTransformedShape(RigidBodyShape shape, JVector translation, JMatrix transform, Shape3D game)
    : TransformedShape(shape, translation, transform), IGameSimShape
{
    public Shape3D Game { get; } = game;
}
