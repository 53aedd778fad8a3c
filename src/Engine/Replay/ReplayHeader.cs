namespace Coinfall.Engine.Replay;

/// <summary>How the recorded session was set up: what a replay needs to build the same game before its first frame.</summary>
public sealed class ReplayHeader
{
    /// <summary>The game's version that recorded it (a replay warns when another version plays it).</summary>
    public string GameVersion { get; init; } = "unknown";

    /// <summary>Recorded without a window: the fixed frame time, the deterministic solver and the quick ads.</summary>
    public bool Headless { get; init; }

    public int Seed { get; init; }

    /// <summary>The window's size in pixels at start (headless the logical screen's 1080 × 2160).</summary>
    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 2160;

    /// <summary>The simulated ad network filled its ads.</summary>
    public bool AdsFill { get; init; }

    /// <summary>The ad network had a well-formed application key (the key itself is never recorded).</summary>
    public bool AdKey { get; init; }

    /// <summary>The data-folder files the game read at start, as it found them.</summary>
    public IReadOnlyList<ReplayFile> Files { get; init; } = [];

    public ReplayFile? File(string name)
    {
        foreach (var f in Files)
        {
            if (f.Name == name)
            {
                return f;
            }
        }

        return null;
    }
}
