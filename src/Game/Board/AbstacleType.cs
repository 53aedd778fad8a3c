namespace Coinfall.Game.Board;

/// <summary>A peg's kind: plain, shining (releases a coin when it breaks) or carrying a bomb.</summary>
public enum AbstacleType
{
    Normal = 0,
    Buff = 1,
    Multi = 2,
}
