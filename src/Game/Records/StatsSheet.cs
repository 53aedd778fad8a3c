namespace Coinfall.Game.Records;

/// <summary>What the statistics panel shows, taken at one moment.</summary>
public sealed class StatsSheet
{
    /// <summary>How many levels' bests the panel lists.</summary>
    public const int BestsShown = 3;

    public required StatTotals Session { get; init; }

    public required StatTotals Lifetime { get; init; }

    /// <summary>3D coins in the machine now: the end of the coins' road that has not come back yet.</summary>
    public long InMachine { get; init; }

    /// <summary>The bests of the levels at and below the one being played, highest first.</summary>
    public IReadOnlyList<KeyValuePair<int, LevelBest>> Bests { get; init; } = [];

    /// <summary>The last sessions, this one first.</summary>
    public IReadOnlyList<SessionRecord> Sessions { get; init; } = [];
}
