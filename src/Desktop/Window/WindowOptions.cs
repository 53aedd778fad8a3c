namespace Coinfall.Desktop.Window;

/// <summary>How the game window opens and when it closes.</summary>
public sealed class WindowOptions
{
    /// <summary>Initial window size in screen pixels (portrait by default), where no <see cref="Settings"/> are given.</summary>
    public int Width { get; init; } = Coinfall.Desktop.Settings.WindowSettings.DefaultWidth;

    public int Height { get; init; } = Coinfall.Desktop.Settings.WindowSettings.DefaultHeight;

    /// <summary>Open fullscreen (borderless, the size of the screen), where no <see cref="Settings"/> are given.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>The player's settings, which the window follows and the settings panel edits; null: the defaults, with the size above.</summary>
    public Settings.WindowSettings? Settings { get; init; }

    /// <summary>Where the settings are saved when they change and when the window closes; null: they are not saved.</summary>
    public string? SettingsPath { get; init; }

    /// <summary>The keyboard's presses; one is made when not given.</summary>
    public Input.KeyEvents? Keys { get; init; }

    public string Title { get; init; } = "Coinfall";

    /// <summary>Stop after this many drawn frames (0: run until the window closes or the game quits).</summary>
    public int Frames { get; init; }

    /// <summary>
    /// The time each frame counts for, in seconds, however long it took to draw; null: the frame's real time (at most
    /// 0.1 s). A run of many frames then plays the same stretch of game on a fast machine and on a loaded one.
    /// </summary>
    public float? FrameSeconds { get; init; }

    /// <summary>Where to save the last frame as a PNG, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The data folder; F12 screenshots go to its screenshots/ folder.</summary>
    public string DataDir { get; init; } = ".";

    /// <summary>The player may resize the window (off while a replay plays: the recording sets its size).</summary>
    public bool Resizable { get; init; } = true;

    /// <summary>Wait for the display's refresh; off for measuring.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Four-sample smoothing of edges; left off on a software renderer, where it costs too much of the frame.</summary>
    public bool Antialias { get; init; } = true;

    /// <summary>The pointer source given to the host; a press made while the pause screen or an ad covers the game does not reach it.</summary>
    public Input.MousePointer? Mouse { get; init; }

    /// <summary>
    /// The player's pointer (the mouse with the keys' and the gamepad's aim marker) when it is the host's pointer
    /// source: held like <see cref="Mouse"/>, and its marker is drawn while the keys lead.
    /// </summary>
    public Input.PlayerPointer? Player { get; init; }

    /// <summary>Called once, right after the first frame is on screen (the game logs its start-up time there).</summary>
    public Action? FirstFrameDrawn { get; init; }

    /// <summary>Open the sound device (off: the game runs silent without trying).</summary>
    public bool Sound { get; init; } = true;

    /// <summary>This session's replay, which F9 writes at once; null when replays are off.</summary>
    public Replay.SessionRecording? Recording { get; init; }

    /// <summary>The game's summary now (one JSON line), which an F9 replay ends with.</summary>
    public Func<string>? Summary { get; init; }
}
