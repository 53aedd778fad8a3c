using System.Globalization;
using System.Text;
using System.Text.Json;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Time;

namespace Coinfall.Desktop.Settings;

/// <summary>
/// Reads and writes settings.json: one JSON object of the keys below. A missing file gives the defaults; a file
/// that is not a JSON object is moved aside (settings.json.damaged-UTCSTAMP) and gives the defaults; a key whose
/// value makes no sense takes its default while the others are kept, and the file is first copied aside the
/// same way. Each of these cases writes one log line. Saving writes a temporary file and renames it over the
/// old one, so a crash leaves the old file or the new one. Main thread only.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    private const string MuteKey = "mute";
    private const string FullscreenKey = "fullscreen";
    private const string WidthKey = "windowWidth";
    private const string HeightKey = "windowHeight";
    private const string XKey = "windowX";
    private const string YKey = "windowY";
    private const string EffectsKey = "effectsVolume";
    private const string MusicKey = "musicVolume";
    private const string ReducedMotionKey = "reducedMotion";
    private const string LargeNumbersKey = "largePegNumbers";

    /// <summary>The settings at <paramref name="path"/>; never throws for what the file holds.</summary>
    public static WindowSettings Load(string path, IWallClock clock)
    {
        var settings = new WindowSettings();
        string text;
        try
        {
            if (!File.Exists(path))
            {
                Log.Info($"No settings file at '{path}'; using the default settings");
                return settings;
            }

            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"settings file '{path}' cannot be read ({ex.Message}); using the default settings");
            return settings;
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException ex)
        {
            string? aside = SetAside(path, clock, move: true);
            Log.Error($"settings file '{path}' is damaged (line {ex.LineNumber + 1}: {FirstLine(ex.Message)}){AsideNote(aside, "moved")}; using the default settings");
            return settings;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                string? aside = SetAside(path, clock, move: true);
                Log.Error($"settings file '{path}' is damaged (it holds a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object){AsideNote(aside, "moved")}; using the default settings");
                return settings;
            }

            var bad = new List<string>();
            Read(doc.RootElement, settings, bad);
            if (bad.Count > 0)
            {
                string? aside = SetAside(path, clock, move: false);
                Log.Error($"settings file '{path}': {string.Join(", ", bad)} made no sense and took the default{(bad.Count > 1 ? "s" : string.Empty)}{AsideNote(aside, "copied")}");
            }
        }

        return settings;
    }

    private static void Read(JsonElement root, WindowSettings s, List<string> bad)
    {
        s.Mute = Bool(root, MuteKey, s.Mute, bad);
        s.Fullscreen = Bool(root, FullscreenKey, s.Fullscreen, bad);
        // A size not in the file leaves the window to open at the monitor's default size.
        if (root.TryGetProperty(WidthKey, out _) || root.TryGetProperty(HeightKey, out _))
        {
            s.WindowWidth = Int(root, WidthKey, s.WindowWidth, WindowSettings.MinWidth, WindowSettings.MaxSize, bad);
            s.WindowHeight = Int(root, HeightKey, s.WindowHeight, WindowSettings.MinHeight, WindowSettings.MaxSize, bad);
        }
        bool hasX = root.TryGetProperty(XKey, out _);
        bool hasY = root.TryGetProperty(YKey, out _);
        if (hasX || hasY)
        {
            int x = Int(root, XKey, int.MinValue, -WindowSettings.MaxSize, WindowSettings.MaxSize, bad);
            int y = Int(root, YKey, int.MinValue, -WindowSettings.MaxSize, WindowSettings.MaxSize, bad);
            s.WindowPosition = x == int.MinValue || y == int.MinValue ? null : (x, y);
        }

        s.EffectsVolume = Volume(root, EffectsKey, s.EffectsVolume, bad);
        s.MusicVolume = Volume(root, MusicKey, s.MusicVolume, bad);
        s.ReducedMotion = Bool(root, ReducedMotionKey, s.ReducedMotion, bad);
        s.LargePegNumbers = Bool(root, LargeNumbersKey, s.LargePegNumbers, bad);
    }

    private static bool Bool(JsonElement root, string key, bool fallback, List<string> bad)
    {
        if (!root.TryGetProperty(key, out var v))
        {
            return fallback;
        }

        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return v.GetBoolean();
        }

        bad.Add($"\"{key}\" (not true or false)");
        return fallback;
    }

    private static int Int(JsonElement root, string key, int fallback, int min, int max, List<string> bad)
    {
        if (!root.TryGetProperty(key, out var v))
        {
            return fallback;
        }

        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n >= min && n <= max)
        {
            return n;
        }

        bad.Add($"\"{key}\" (not a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)})");
        return fallback;
    }

    private static float Volume(JsonElement root, string key, float fallback, List<string> bad)
    {
        if (!root.TryGetProperty(key, out var v))
        {
            return fallback;
        }

        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && d >= 0 && d <= 1)
        {
            return (float)d;
        }

        bad.Add($"\"{key}\" (not a number from 0 to 1)");
        return fallback;
    }

    /// <summary>Writes the settings; false (and one error line) when the file could not be written.</summary>
    public static bool Save(string path, WindowSettings s)
    {
        string tmp = path + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(ToJson(s));
                fs.Flush(flushToDisk: true);
            }

            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not save the settings to '{path}': {ex.Message}");
            return false;
        }
    }

    /// <summary>The file's text for <paramref name="s"/>, indented for a person to read.</summary>
    public static byte[] ToJson(WindowSettings s)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteBoolean(MuteKey, s.Mute);
            w.WriteBoolean(FullscreenKey, s.Fullscreen);
            w.WriteNumber(WidthKey, s.WindowWidth);
            w.WriteNumber(HeightKey, s.WindowHeight);
            if (s.WindowPosition is var (x, y))
            {
                w.WriteNumber(XKey, x);
                w.WriteNumber(YKey, y);
            }

            w.WriteNumber(EffectsKey, Math.Round(s.EffectsVolume, 3));
            w.WriteNumber(MusicKey, Math.Round(s.MusicVolume, 3));
            w.WriteBoolean(ReducedMotionKey, s.ReducedMotion);
            w.WriteBoolean(LargeNumbersKey, s.LargePegNumbers);
            w.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static string? SetAside(string path, IWallClock clock, bool move)
    {
        string stamp = clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = path + ".damaged-" + stamp;
        for (int n = 1; File.Exists(aside); n++)
        {
            aside = path + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            if (move)
            {
                File.Move(path, aside);
            }
            else
            {
                File.Copy(path, aside);
            }

            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string AsideNote(string? aside, string verb) => aside == null ? string.Empty : $"; {verb} it to '{aside}'";

    private static string FirstLine(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).Trim();
    }
}
