using System.Text.Json;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;

namespace Coinfall.Desktop.Settings;

/// <summary>
/// Reads and writes settings.json: one JSON object of the keys in <see cref="SettingsKeys"/>. A missing file gives
/// the defaults; the file is read, checked and kept aside when damaged as every file of keys is
/// (<see cref="Preferences.Open"/>): one that is not a JSON object is moved aside (settings.json.damaged-UTCSTAMP),
/// and a key whose value makes no sense takes its default while the others are kept. Each of these cases writes
/// one log line. Saving goes through the atomic writer, so a crash leaves the old file or the new one. Main thread only.
/// </summary>
public static class SettingsFile
{
    /// <summary>
    /// ReplayRun looks up a recording's settings by this name too.
    /// </summary>
    public const string FileName = "settings.json";

    /// <summary>The settings at <paramref name="path"/>; never throws for what the file holds.</summary>
    public static WindowSettings Load(string path, IWallClock clock)
    {
        var settings = new WindowSettings();
        Preferences file;
        try
        {
            file = Preferences.Open(path, clock, SettingsKeys.List);
        }
        catch (IOException ex)
        {
            Log.Error($"{ex.Message}; using the default settings");
            return settings;
        }

        if (!file.FoundFile)
        {
            Log.Info($"No settings file at '{path}'; using the default settings");
            return settings;
        }

        settings.Mute = SettingsKeys.Mute.Read(file);
        settings.Fullscreen = SettingsKeys.Fullscreen.Read(file);
        // A size not in the file leaves the window to open at the monitor's default size.
        if (file.HasKey(SettingsKeys.WindowWidth.Name) || file.HasKey(SettingsKeys.WindowHeight.Name))
        {
            settings.WindowWidth = SettingsKeys.WindowWidth.Read(file);
            settings.WindowHeight = SettingsKeys.WindowHeight.Read(file);
        }

        if (file.HasKey(SettingsKeys.WindowX.Name) && file.HasKey(SettingsKeys.WindowY.Name))
        {
            settings.WindowPosition = (SettingsKeys.WindowX.Read(file), SettingsKeys.WindowY.Read(file));
        }

        settings.EffectsVolume = SettingsKeys.EffectsVolume.Read(file);
        settings.MusicVolume = SettingsKeys.MusicVolume.Read(file);
        settings.ReducedMotion = SettingsKeys.ReducedMotion.Read(file);
        settings.LargePegNumbers = SettingsKeys.LargePegNumbers.Read(file);
        return settings;
    }

    /// <summary>Writes the settings; false (and one error line) when the file could not be written.</summary>
    public static bool Save(string path, WindowSettings s) => new JsonFileWriter(path, SettingsKeys.List.Contents).Write(ToJson(s));

    /// <summary>The file's text for <paramref name="s"/>, indented for a person to read.</summary>
    public static byte[] ToJson(WindowSettings s)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteBoolean(SettingsKeys.Mute.Name, s.Mute);
            w.WriteBoolean(SettingsKeys.Fullscreen.Name, s.Fullscreen);
            w.WriteNumber(SettingsKeys.WindowWidth.Name, s.WindowWidth);
            w.WriteNumber(SettingsKeys.WindowHeight.Name, s.WindowHeight);
            if (s.WindowPosition is var (x, y))
            {
                w.WriteNumber(SettingsKeys.WindowX.Name, x);
                w.WriteNumber(SettingsKeys.WindowY.Name, y);
            }

            w.WriteNumber(SettingsKeys.EffectsVolume.Name, Math.Round(s.EffectsVolume, 3));
            w.WriteNumber(SettingsKeys.MusicVolume.Name, Math.Round(s.MusicVolume, 3));
            w.WriteBoolean(SettingsKeys.ReducedMotion.Name, s.ReducedMotion);
            w.WriteBoolean(SettingsKeys.LargePegNumbers.Name, s.LargePegNumbers);
            w.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
