namespace Coinfall.Desktop.Window;

/// <summary>How a replay plays in a window.</summary>
public sealed class ReplayWindowOptions
{
    /// <summary>Stop after this many game frames (0: play to the end).</summary>
    public int Frames { get; init; }

    /// <summary>Where to save the last frame as a PNG, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>How fast to start: 1 is the recorded pace.</summary>
    public float Speed { get; init; } = 1f;

    /// <summary>Seconds the last frame stays on screen once the replay is over.</summary>
    public float LingerSeconds { get; init; } = 3f;

    public bool VSync { get; init; } = true;

    public bool Sound { get; init; } = true;
}
