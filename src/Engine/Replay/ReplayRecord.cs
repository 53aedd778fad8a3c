using Coinfall.Engine.Hosting;

namespace Coinfall.Engine.Replay;

/// <summary>One line of a replay after its header, read back. Which fields mean something depends on <see cref="Kind"/>.</summary>
public readonly record struct ReplayRecord(ReplayRecordKind Kind, int Line)
{
    /// <summary>Real seconds of a frame or held frame.</summary>
    public float Seconds { get; init; }

    /// <summary>Game seconds of a frame.</summary>
    public float GameSeconds { get; init; }

    /// <summary>The pointer's position in logical pixels.</summary>
    public float X { get; init; }

    public float Y { get; init; }

    /// <summary>Fixed steps of a frame; the 3D world's step of a tray contact or snapshot.</summary>
    public int Steps { get; init; }

    /// <summary>Pause, focus or the pointer's button.</summary>
    public bool Flag { get; init; }

    public int Width { get; init; }

    public int Height { get; init; }

    /// <summary>The frame an outcome happened at.</summary>
    public int Frame { get; init; }

    /// <summary>The folded state of an "x" line.</summary>
    public ulong State { get; init; }

    /// <summary>Local wall-clock ticks.</summary>
    public long Ticks { get; init; }

    public long UtcTicks { get; init; }

    public OverlayAction Action { get; init; }

    /// <summary>A key's name or an outcome's text.</summary>
    public string? Text { get; init; }

}
