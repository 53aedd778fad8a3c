using Coinfall.Platform;

namespace Coinfall.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record CommandLineOptions
{
    public bool Headless { get; init; }

    /// <summary>Frames to run before quitting; 0 runs none (a look).</summary>
    public int? Frames { get; init; }

    public string? ScriptPath { get; init; }

    public int Seed { get; init; }

    /// <summary>The bot player's seed, when the bot plays (headless only).</summary>
    public int? BotSeed { get; init; }

    public string? DataDir { get; init; }

    /// <summary>Where to write this session's replay (instead of the data folder's replays/).</summary>
    public string? RecordPath { get; init; }

    /// <summary>The replay to play back instead of a session.</summary>
    public string? ReplayPath { get; init; }

    public AdsMode Ads { get; init; } = AdsMode.Fill;

    public string? LogPath { get; init; }

    public bool Summary { get; init; }

    public bool DumpUi { get; init; }

    public string? ScreenshotPath { get; init; }

    public bool ListButtons { get; init; }

    public bool Help { get; init; }

    /// <summary>Print the game's version and exit.</summary>
    public bool Version { get; init; }

    /// <summary>
    /// The run only looks (--list-buttons, or --frames 0): it runs headless from a copy of the save and writes
    /// nothing to the data folder, not even the log.
    /// </summary>
    public bool LooksOnly => ListButtons || Frames == 0;
}
