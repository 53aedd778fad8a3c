using Coinfall.Platform;

namespace Coinfall.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record CommandLineOptions
{
    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public string? ScriptPath { get; init; }

    public int Seed { get; init; }

    /// <summary>The bot player's seed, when the bot plays (headless only).</summary>
    public int? BotSeed { get; init; }

    public string? DataDir { get; init; }

    public AdsMode Ads { get; init; } = AdsMode.Fill;

    public string? LogPath { get; init; }

    public bool Summary { get; init; }

    public bool DumpUi { get; init; }

    public string? ScreenshotPath { get; init; }

    public bool ListButtons { get; init; }

    public bool Help { get; init; }

    /// <summary>Print the game's version and exit.</summary>
    public bool Version { get; init; }
}
