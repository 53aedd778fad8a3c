namespace Coinfall.Game.Level;

/// <summary>One level of the level table.</summary>
public sealed class LevelData
{
    public int levelID;

    /// <summary>Never filled by the parser; nothing reads it.</summary>
    public int PassLevelReward;

    /// <summary>How many of the level's pegs carry a bomb.</summary>
    public int bombCount;

    /// <summary>Base hit count of a bomb peg.</summary>
    public int bombDurability;

    /// <summary>The level's cells in table order.</summary>
    public List<AbstacleBaseData> abstacleBaseDatas = [];
}
