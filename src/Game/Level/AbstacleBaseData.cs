namespace Coinfall.Game.Level;

/// <summary>One grid cell of a level: where a peg stands and the hits it takes.</summary>
public sealed class AbstacleBaseData
{
    /// <summary>Zero-based row of the board grid (0 is the top).</summary>
    public int Row;

    /// <summary>Zero-based column of the board grid.</summary>
    public int Column;

    /// <summary>Starting hit count of a plain peg there.</summary>
    public int Durability = 1;
}
