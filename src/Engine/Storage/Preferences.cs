using System.Globalization;
using System.Text;
using System.Text.Json;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Time;

namespace Coinfall.Engine.Storage;

/// <summary>
/// The typed key-value store, kept in one JSON object (prefs.json). An int is a JSON integer, a float a JSON
/// number with a decimal point or exponent, a string a JSON string. Saving writes a temporary file in the same
/// folder, flushes it to disk and renames it over the old one, so a crash leaves the old file or the new one.
/// A damaged file is moved aside (prefs.json.damaged-UTCSTAMP), logged, and the store starts empty. An integer
/// too large for 32 bits damages only itself: it is read saturated to int.MaxValue or int.MinValue with one
/// error line, the other keys are kept, and the file is first copied aside with the same naming.
/// Reads and writes lock, so any thread may use it; the host saves on the main thread.
/// </summary>
public sealed class Preferences
{
    private readonly object gate = new();
    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private bool dirty;

    /// <summary>An in-memory store that never touches the disk.</summary>
    public Preferences()
    {
    }

    private Preferences(string path)
    {
        this.path = path;
    }

    public string? FilePath => path;

    /// <summary>Something was set since the last save.</summary>
    public bool IsDirty
    {
        get
        {
            lock (gate)
            {
                return dirty;
            }
        }
    }

    /// <summary>Where loading put the file it found damaged (moved, or copied when only some ints were too large), if any.</summary>
    public string? DamagedCopyPath { get; private set; }

    /// <summary>Opens the store at <paramref name="filePath"/>, moving a damaged file aside.</summary>
    public static Preferences Open(string filePath, IWallClock clock)
    {
        var prefs = new Preferences(filePath);
        if (!File.Exists(filePath))
        {
            return prefs;
        }

        string text;
        try
        {
            text = File.ReadAllText(filePath, Encoding.UTF8);
        }
        catch (IOException ex)
        {
            throw new IOException($"cannot read the preferences file '{filePath}': {ex.Message}", ex);
        }

        var oversized = new List<OversizedInt>();
        try
        {
            ParseInto(text, prefs.values, oversized);
        }
        catch (FormatException ex)
        {
            prefs.values.Clear();
            string aside = AsidePath(filePath, clock);
            File.Move(filePath, aside);
            prefs.DamagedCopyPath = aside;
            Log.Error($"preferences file '{filePath}' is damaged ({ex.Message}); moved it to '{aside}' and started from defaults");
            return prefs;
        }

        if (oversized.Count > 0)
        {
            // The exact bytes are kept before anything is written back over them.
            string aside = AsidePath(filePath, clock);
            File.Copy(filePath, aside);
            prefs.DamagedCopyPath = aside;
            foreach (var o in oversized)
            {
                Log.Error($"preferences file '{filePath}': \"{o.Key}\" holds {o.Raw}, which does not fit a 32-bit int; read as {o.Value.ToString(CultureInfo.InvariantCulture)}");
            }

            Log.Info($"preferences file '{filePath}' copied to '{aside}' as it was");
        }

        return prefs;
    }

    /// <summary>A free name beside the file for a damaged copy: FILE.damaged-UTCSTAMP, then -1, -2... when taken.</summary>
    private static string AsidePath(string filePath, IWallClock clock)
    {
        string stamp = clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = filePath + ".damaged-" + stamp;
        for (int n = 1; File.Exists(aside); n++)
        {
            aside = filePath + ".damaged-" + stamp + "-" + n;
        }

        return aside;
    }

    /// <summary>
    /// Reads the JSON text into <paramref name="into"/>. An integer beyond 32 bits is stored saturated and noted in
    /// <paramref name="oversized"/>.
    /// </summary>
    /// <exception cref="FormatException">Not one JSON object of ints, floats and strings.</exception>
    internal static void ParseInto(string text, Dictionary<string, PrefValue> into, List<OversizedInt> oversized)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException ex)
        {
            throw new FormatException($"not JSON: {ex.Message}", ex);
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"the top level is {doc.RootElement.ValueKind}, not an object");
            }

            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                var v = prop.Value;
                switch (v.ValueKind)
                {
                    case JsonValueKind.String:
                        into[prop.Name] = new PrefValue(PrefKind.String, 0, 0f, v.GetString());
                        break;
                    case JsonValueKind.Number:
                        string raw = v.GetRawText();
                        if (raw.AsSpan().IndexOfAny(".eE") >= 0)
                        {
                            if (!float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f))
                            {
                                throw new FormatException($"\"{prop.Name}\" holds {raw}, which is not a finite float");
                            }

                            into[prop.Name] = new PrefValue(PrefKind.Float, 0, f, null);
                        }
                        else
                        {
                            if (!v.TryGetInt32(out int i))
                            {
                                // A JSON integer that is not an int32 is beyond its range on one side or the other.
                                i = raw.StartsWith('-') ? int.MinValue : int.MaxValue;
                                oversized.Add(new OversizedInt(prop.Name, raw, i));
                            }

                            into[prop.Name] = new PrefValue(PrefKind.Int, i, 0f, null);
                        }

                        break;
                    default:
                        throw new FormatException($"\"{prop.Name}\" holds a {v.ValueKind.ToString().ToLowerInvariant()}, not an int, float or string");
                }
            }
        }
    }

    /// <summary>An integer in the file too large for 32 bits, and the int it was read as.</summary>
    internal readonly record struct OversizedInt(string Key, string Raw, int Value);

    public bool HasKey(string key)
    {
        lock (gate)
        {
            return values.ContainsKey(key);
        }
    }

    /// <summary>The stored kind of a key, or null when absent.</summary>
    public PrefKind? KindOf(string key)
    {
        lock (gate)
        {
            return values.TryGetValue(key, out var v) ? v.Kind : null;
        }
    }

    /// <summary>The int at the key; the default when absent or stored as another type.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            return values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
        {
            return values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            return values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.String ?? defaultValue : defaultValue;
        }
    }

    public void SetInt(string key, int value) => Set(key, new PrefValue(PrefKind.Int, value, 0f, null));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"preference \"{key}\" must be a finite float");
        }

        Set(key, new PrefValue(PrefKind.Float, 0, value, null));
    }

    public void SetString(string key, string value) => Set(key, new PrefValue(PrefKind.String, 0, 0f, value ?? string.Empty));

    /// <summary>Every key, sorted.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (gate)
            {
                return values.Keys.OrderBy(k => k, StringComparer.Ordinal).ToArray();
            }
        }
    }

    private void Set(string key, PrefValue value)
    {
        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && old == value)
            {
                return;
            }

            values[key] = value;
            dirty = true;
        }
    }

    /// <summary>The store as its JSON text, keys sorted.</summary>
    public string ToJson()
    {
        lock (gate)
        {
            using var stream = new MemoryStream();
            using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                foreach (var (key, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    switch (v.Kind)
                    {
                        case PrefKind.Int:
                            w.WriteNumber(key, v.Int);
                            break;
                        case PrefKind.Float:
                            w.WritePropertyName(key);
                            w.WriteRawValue(FormatFloat(v.Float));
                            break;
                        default:
                            w.WriteString(key, v.String);
                            break;
                    }
                }

                w.WriteEndObject();
            }

            return Encoding.UTF8.GetString(stream.ToArray());
        }
    }

    private static string FormatFloat(float f)
    {
        string s = f.ToString("R", CultureInfo.InvariantCulture);
        return s.AsSpan().IndexOfAny(".eE") >= 0 ? s : s + ".0";
    }

    /// <summary>Writes the store to disk if anything changed (temporary file, flush, rename). In-memory stores only clear the flag.</summary>
    public void Save()
    {
        string json;
        lock (gate)
        {
            if (!dirty)
            {
                return;
            }

            json = ToJson();
            dirty = false;
        }

        if (path == null)
        {
            return;
        }

        string tmp = path + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(json);
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }

            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            lock (gate)
            {
                dirty = true;
            }

            Log.Error($"could not save preferences to '{path}': {ex.Message}");
        }
    }
}
