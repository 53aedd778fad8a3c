namespace Coinfall.Bench.Players;

/// <summary>One level as a player played it (see <see cref="LevelBook"/>).</summary>
internal sealed record LevelFigures
{
    public int Level { get; init; }

    public bool Reward { get; init; }

    /// <summary>Its last peg went.</summary>
    public bool Cleared { get; init; }

    /// <summary>The frame its last peg went; -1 if it has not.</summary>
    public int ClearedFrame { get; init; } = -1;

    /// <summary>Game seconds from when it could be played to its last peg (or to now, if not cleared).</summary>
    public double Seconds { get; init; }

    public long Dropped { get; init; }

    /// <summary>Coins the collector took while it was played and until the next level loaded.</summary>
    public long Banked { get; init; }

    /// <summary>Falling coins sent to the counter at its end.</summary>
    public long Refunded { get; init; }

    /// <summary>What the level-end panel paid (twice the level for NEXT LEVEL, nothing for CONTINUE).</summary>
    public long Payment { get; init; }

    /// <summary>The scene path of the button that carried the player on to the next level, if it was reached.</summary>
    public string? Answer { get; init; }

    /// <summary>The level's banked count as its end panel showed it.</summary>
    public int Obtained { get; init; }

    public long Back => Banked + Refunded;

    /// <summary>What the level cost the player: dropped, less what came back and what the panel paid.</summary>
    public long Net => Dropped - Back - Payment;
}
