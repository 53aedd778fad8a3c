namespace Coinfall.Engine.Replay;

/// <summary>A data-folder file as the recorded session found it at start (prefs.json, settings.json, stats.json, tray.json).</summary>
public sealed record ReplayFile(string Name, byte[] Contents)
{
    /// <summary>The data-folder files a replay may carry; a replay writes nothing else into a folder.</summary>
    public static readonly IReadOnlyList<string> AllowedNames = ["prefs.json", "settings.json", "stats.json", "tray.json"];
}
