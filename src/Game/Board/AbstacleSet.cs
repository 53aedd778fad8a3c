using Coinfall.Engine.Scene;

namespace Coinfall.Game.Board;

/// <summary>Holds the board's grid of pegs, row 0 at the top; the scene fills it.</summary>
public sealed class AbstacleSet : Behaviour
{
    public List<Abstacles> abstacles = [];
}
