namespace Coinfall.Desktop.Settings;

/// <summary>
/// The player's settings for the window (settings.json in the data folder, apart from the game's prefs.json):
/// sound, the window's shape and place, and how the game is drawn. Every value is held to its range when set.
/// Main thread only.
/// </summary>
public sealed class WindowSettings
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 1080;

    /// <summary>The smallest window the game opens (and lets itself be shrunk to).</summary>
    public const int MinWidth = 240;
    public const int MinHeight = 360;

    /// <summary>The largest window size kept; anything above is a mistake in the file.</summary>
    public const int MaxSize = 16384;

    private int windowWidth = DefaultWidth;
    private int windowHeight = DefaultHeight;
    private float effectsVolume = 1f;
    private float musicVolume = 1f;

    public bool Mute { get; set; }

    public bool Fullscreen { get; set; }

    /// <summary>The window's size when it is not fullscreen, in screen pixels; setting it makes it <see cref="SizeStored"/>.</summary>
    public int WindowWidth
    {
        get => windowWidth;
        set
        {
            windowWidth = Math.Clamp(value, MinWidth, MaxSize);
            SizeStored = true;
        }
    }

    public int WindowHeight
    {
        get => windowHeight;
        set
        {
            windowHeight = Math.Clamp(value, MinHeight, MaxSize);
            SizeStored = true;
        }
    }

    /// <summary>The size was chosen (stored in the file, or the window's own); false: the window opens at the monitor's default size.</summary>
    public bool SizeStored { get; private set; }

    /// <summary>Where the window's top-left corner stood on the desktop, or null to let the system place it.</summary>
    public (int X, int Y)? WindowPosition { get; set; }

    /// <summary>Loudness of the sound effects, 0 to 1.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = Volume(value);
    }

    /// <summary>Loudness of the music, 0 to 1.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = Volume(value);
    }

    /// <summary>No shaking machine and no flashes on screen; what the game does and pays stays the same.</summary>
    public bool ReducedMotion { get; set; }

    /// <summary>The pegs' counts are drawn larger.</summary>
    public bool LargePegNumbers { get; set; }

    private static float Volume(float v) => float.IsNaN(v) ? 1f : Math.Clamp(v, 0f, 1f);
}
