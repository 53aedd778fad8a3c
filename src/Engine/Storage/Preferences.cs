using System.Globalization;
using System.Text;
using System.Text.Json;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Time;

namespace Coinfall.Engine.Storage;

/// <summary>
/// The typed key-value store, kept in one JSON object (prefs.json). An int is a JSON integer, a float a JSON
/// number with a decimal point or exponent, a string a JSON string. Saving writes a temporary file in the same
/// folder, flushes it to disk and renames it over the old one, so a crash or a full disk leaves the old file or
/// the new one, never a part of one. A save that fails keeps its changes pending and says why
/// (<see cref="SaveFailure"/>) until one works. A file that is not one JSON object is moved aside
/// (prefs.json.damaged-UTCSTAMP), logged, and the store starts empty. A value that cannot be read spoils only its
/// own key: a true, false, null, object, array, a float beyond a float's range or text that is not Unicode is left
/// out (the game then uses that key's default) with one error line, and an integer too large for 32 bits is read
/// saturated to int.MaxValue or int.MinValue with one error line; the other keys are kept, and the file is first
/// copied aside with the same naming, once per start. Comments and trailing commas are read past (and the file
/// copied aside, since the next save does not keep them).
/// Reads and writes lock, so any thread may use it; the host saves on the main thread.
/// </summary>
public sealed class Preferences
{
    private readonly object gate = new();
    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private bool dirty;
    private string? saveFailure;
    private int failedSavesInARow;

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

    /// <summary>
    /// A save of changed values is about to be made: raised on the saving thread (the host's main thread), before
    /// the values are taken, so what a handler sets goes into this save and what it logs is what is saved.
    /// </summary>
    public event Action? Saving;

    /// <summary>Where loading put the file it found damaged (moved, or copied when only some keys were spoiled), if any.</summary>
    public string? DamagedCopyPath { get; private set; }

    /// <summary>
    /// Why the last save did not reach the disk, in a few words a player can read ("the disk is full"), while its
    /// changes are still pending; null once a save works.
    /// </summary>
    public string? SaveFailure
    {
        get
        {
            lock (gate)
            {
                return saveFailure;
            }
        }
    }

    /// <summary>Saves that failed one after the other since the last that worked.</summary>
    public int FailedSavesInARow
    {
        get
        {
            lock (gate)
            {
                return failedSavesInARow;
            }
        }
    }

    /// <summary>Opens the store at <paramref name="filePath"/>, moving a damaged file aside.</summary>
    /// <exception cref="IOException">The file cannot be read, or a damaged one cannot be kept aside; nothing was changed.</exception>
    public static Preferences Open(string filePath, IWallClock clock)
    {
        var prefs = new Preferences(filePath);
        if (Directory.Exists(filePath))
        {
            // Nothing can be read from it, and no save can replace it: the host says so while the game runs.
            Log.Error($"preferences file '{filePath}' is a folder, not a file; the game starts from defaults and cannot save until it is moved away");
            return prefs;
        }

        if (!File.Exists(filePath))
        {
            return prefs;
        }

        string text = ReadText(filePath);
        ParseNotes notes;
        try
        {
            notes = ParseInto(text, prefs.values);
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

        if (notes.Oversized.Count > 0 || notes.Spoiled.Count > 0 || notes.Lenient)
        {
            // The exact bytes are kept before anything is written back over them.
            string aside = AsidePath(filePath, clock);
            File.Copy(filePath, aside);
            prefs.DamagedCopyPath = aside;
            foreach (var o in notes.Oversized)
            {
                Log.Error($"preferences file '{filePath}': \"{o.Key}\" holds {o.Raw}, which does not fit a 32-bit int; read as {o.Value.ToString(CultureInfo.InvariantCulture)}");
            }

            foreach (var bad in notes.Spoiled)
            {
                Log.Error($"preferences file '{filePath}': \"{bad.Key}\" holds {bad.What}; it is left out, so the game uses its default");
            }

            if (notes.Lenient)
            {
                Log.Info($"preferences file '{filePath}' holds comments or trailing commas; they were read past, and the next save writes plain JSON");
            }

            Log.Info($"preferences file '{filePath}' copied to '{aside}' as it was");
        }

        return prefs;
    }

    /// <summary>
    /// An in-memory store with what the file at <paramref name="filePath"/> holds, for a run that only looks: it
    /// never writes, moves or copies anything. A file that cannot be read or is damaged gives an empty store and
    /// one error line.
    /// </summary>
    public static Preferences ReadOnlyCopy(string filePath)
    {
        var prefs = new Preferences();
        if (!File.Exists(filePath))
        {
            return prefs;
        }

        try
        {
            ParseInto(ReadText(filePath), prefs.values);
        }
        catch (Exception ex) when (ex is IOException or FormatException)
        {
            prefs.values.Clear();
            Log.Error($"preferences file '{filePath}' could not be read ({ex.Message}); looking with defaults, and the file is left as it is");
        }

        return prefs;
    }

    private static string ReadText(string filePath)
    {
        try
        {
            return File.ReadAllText(filePath, Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"cannot read the preferences file '{filePath}': {ex.Message}", ex);
        }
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
    /// Reads the JSON text into <paramref name="into"/>. A value that cannot be read is left out and an integer beyond
    /// 32 bits is stored saturated; the notes say which, and whether comments or trailing commas were read past.
    /// </summary>
    /// <exception cref="FormatException">Not one JSON object.</exception>
    internal static ParseNotes ParseInto(string text, Dictionary<string, PrefValue> into)
    {
        var notes = new ParseNotes();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            try
            {
                doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                notes.Lenient = true;
            }
            catch (JsonException ex)
            {
                throw new FormatException($"not JSON: {ex.Message}", ex);
            }
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"the top level is {doc.RootElement.ValueKind}, not an object");
            }

            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                if (ReadValue(prop.Value, out var value, out string? note))
                {
                    into[prop.Name] = value;
                    if (note != null)
                    {
                        notes.Oversized.Add(new OversizedInt(prop.Name, note, value.Int));
                    }
                }
                else
                {
                    into.Remove(prop.Name);
                    notes.Spoiled.Add(new SpoiledValue(prop.Name, note!));
                }
            }
        }

        return notes;
    }

    /// <summary>
    /// One JSON value as a typed entry. False, with what it holds in words, when it cannot be one; true with the raw
    /// text in <paramref name="note"/> for an integer that had to be saturated.
    /// </summary>
    private static bool ReadValue(JsonElement v, out PrefValue value, out string? note)
    {
        value = default;
        note = null;
        switch (v.ValueKind)
        {
            case JsonValueKind.String:
                try
                {
                    value = new PrefValue(PrefKind.String, 0, 0f, v.GetString());
                    return true;
                }
                catch (InvalidOperationException)
                {
                    note = "text that is not valid Unicode";
                    return false;
                }

            case JsonValueKind.Number:
                string raw = v.GetRawText();
                if (raw.AsSpan().IndexOfAny(".eE") >= 0)
                {
                    if (!float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f))
                    {
                        note = $"{raw}, which is beyond a float's range";
                        return false;
                    }

                    value = new PrefValue(PrefKind.Float, 0, f, null);
                    return true;
                }

                if (!v.TryGetInt32(out int i))
                {
                    // A JSON integer that is not an int32 is beyond its range on one side or the other.
                    i = raw.StartsWith('-') ? int.MinValue : int.MaxValue;
                    note = raw;
                }

                value = new PrefValue(PrefKind.Int, i, 0f, null);
                return true;

            case JsonValueKind.True:
            case JsonValueKind.False:
            case JsonValueKind.Null:
                note = $"{v.GetRawText()}, not an int, float or string";
                return false;

            default:
                note = $"{(v.ValueKind == JsonValueKind.Object ? "an object" : "an array")}, not an int, float or string";
                return false;
        }
    }

    /// <summary>What reading a file found beside its plain values.</summary>
    internal sealed class ParseNotes
    {
        public List<OversizedInt> Oversized { get; } = [];

        public List<SpoiledValue> Spoiled { get; } = [];

        /// <summary>The file needed comments or trailing commas read past.</summary>
        public bool Lenient { get; set; }
    }

    /// <summary>An integer in the file too large for 32 bits, and the int it was read as.</summary>
    internal readonly record struct OversizedInt(string Key, string Raw, int Value);

    /// <summary>A key whose value could not be read, and what it held, in words.</summary>
    internal readonly record struct SpoiledValue(string Key, string What);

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

    /// <summary>
    /// Writes the store to disk if anything changed (temporary file, flush, rename); in-memory stores only clear the
    /// flag. Returns false when the write failed: the changes stay pending, the temporary file is removed,
    /// <see cref="SaveFailure"/> says why, and the log says so at the first failure in a row (and when the reason
    /// changes) and again at the first save that works.
    /// </summary>
    public bool Save()
    {
        if (!IsDirty)
        {
            return true;
        }

        Saving?.Invoke();
        string json;
        lock (gate)
        {
            if (!dirty)
            {
                return true;
            }

            json = ToJson();
            dirty = false;
        }

        if (path == null)
        {
            return true;
        }

        string tmp = path + ".tmp";
        bool replacing = false;
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(json);
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }

            replacing = true;
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Failed(ex, WriteFailure.Describe(ex, path, replacing));
            TryDelete(tmp);
            return false;
        }

        int failedBefore;
        lock (gate)
        {
            failedBefore = failedSavesInARow;
            failedSavesInARow = 0;
            saveFailure = null;
        }

        if (failedBefore > 0)
        {
            Log.Info($"preferences saved to '{path}' again, after {failedBefore} failed attempts");
        }

        return true;
    }

    private void Failed(Exception ex, string reason)
    {
        string? before;
        lock (gate)
        {
            dirty = true;
            before = saveFailure;
            saveFailure = reason;
            failedSavesInARow++;
        }

        // One line per run of failures (and per change of reason), not one per attempt.
        if (before != reason)
        {
            Log.Error($"could not save preferences to '{path}': {ex.Message.TrimEnd('.')}; progress is not being saved ({reason}); trying again");
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is cleaned at the next start.
        }
    }
}
