using Coinfall.Engine.Storage;

namespace Coinfall.Desktop.Settings;

/// <summary>
/// The keys of settings.json, each with its default and its valid range: the one place they are declared. A value
/// of the wrong type or out of range is left out, so that key takes its default (one error line each, the file
/// kept aside first); keys it does not know are skipped.
/// </summary>
internal static class SettingsKeys
{
    /// <summary>The largest window size kept; anything above is a mistake in the file.</summary>
    private const int MaxSize = 16384;

    public static readonly KeyList List = new()
    {
        FileNoun = "settings file",
        Contents = "the settings",
        Repair = KeyRepair.LeaveOut,
        KeepsUnknownKeys = false,
    };

    public static readonly BoolKey Mute = List.SetDefault("mute", false);

    public static readonly BoolKey Fullscreen = List.SetDefault("fullscreen", false);

    /// <summary>The window's width when it is not fullscreen, in screen pixels; 240 is the smallest the game opens (and lets itself be shrunk to).</summary>
    public static readonly IntKey WindowWidth = List.SetDefault("windowWidth", 540, 240, MaxSize);

    public static readonly IntKey WindowHeight = List.SetDefault("windowHeight", 1080, 360, MaxSize);

    /// <summary>The window's top-left corner on the desktop; without both, the system places the window.</summary>
    public static readonly IntKey WindowX = List.SetDefault("windowX", 0, -MaxSize, MaxSize);

    public static readonly IntKey WindowY = List.SetDefault("windowY", 0, -MaxSize, MaxSize);

    public static readonly FloatKey EffectsVolume = List.SetDefault("effectsVolume", 1f, 0f, 1f);

    public static readonly FloatKey MusicVolume = List.SetDefault("musicVolume", 1f, 0f, 1f);

    public static readonly BoolKey ReducedMotion = List.SetDefault("reducedMotion", false);

    public static readonly BoolKey LargePegNumbers = List.SetDefault("largePegNumbers", false);
}
