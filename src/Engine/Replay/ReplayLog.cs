namespace Coinfall.Engine.Replay;

/// <summary>A replay file read back whole and checked: its header, its lines in order, and how it ended.</summary>
public sealed class ReplayLog
{
    public required ReplayHeader Header { get; init; }

    /// <summary>Every line between "begin" and "end", check lines left out.</summary>
    public required IReadOnlyList<ReplayRecord> Records { get; init; }

    public required ReplayEndKind EndKind { get; init; }

    /// <summary>Game frames the recording says it holds.</summary>
    public required int EndFrame { get; init; }

    /// <summary>The recorded session's summary (one JSON line); null for an unfinished recording.</summary>
    public string? Summary { get; init; }

    /// <summary>The outcomes in order, for checking.</summary>
    public IEnumerable<ReplayRecord> Outcomes => Records.Where(static r => r.Kind == ReplayRecordKind.Outcome);
}
