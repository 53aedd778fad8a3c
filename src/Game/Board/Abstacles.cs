namespace Coinfall.Game.Board;

/// <summary>One row of the board's grid, its pegs left to right.</summary>
public sealed class Abstacles
{
    public List<Abstacle> abstacle = [];

    /// <summary>The peg at zero-based column <paramref name="column"/>.</summary>
    public Abstacle this[int column] => abstacle[column];
}
