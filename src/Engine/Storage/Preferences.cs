using System.Globalization;
using System.Text;
using System.Text.Json;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Time;

namespace Coinfall.Engine.Storage;

/// <summary>
/// A typed key-value store kept in one JSON object: prefs.json, and settings.json and services.json beside it. An int
/// is a JSON integer, a float a JSON number with a decimal point or exponent, a string a JSON string, a switch true or
/// false. Opening reads the file through the data folder's guards (a regular file only, at most its list's size) and
/// checks it against the file's <see cref="KeyList"/>: a file that is not one JSON object is moved aside
/// (FILE.damaged-UTCSTAMP), logged, and the store starts empty; a value that cannot be read or that its key's
/// declaration repairs spoils only its own key, with one error line, and the file is first copied aside the same way,
/// once per start. Saving goes through a <see cref="JsonFileWriter"/> (temporary file, flush, rename); a save that
/// fails keeps its changes pending and says why (<see cref="SaveFailure"/>) until one works.
/// Reads and writes lock, so any thread may use it; the host saves on the main thread.
/// </summary>
public sealed class Preferences
{
    private readonly object gate = new();
    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    private readonly JsonFileWriter? writer;
    private bool dirty;

    /// <summary>An in-memory store that never touches the disk.</summary>
    public Preferences()
    {
    }

    private Preferences(string path, KeyList keys)
    {
        writer = new JsonFileWriter(path, keys.Contents);
    }

    public string? FilePath => writer?.FilePath;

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

    /// <summary>There was a file to read (damaged or not).</summary>
    public bool FoundFile { get; private set; }

    /// <summary>The file was damaged whole and its list leaves such a file where it is: its owner must not save over it.</summary>
    public bool LeftDamaged { get; private set; }

    /// <summary>
    /// Why the last save did not reach the disk, in a few words a player can read ("the disk is full"), while its
    /// changes are still pending; null once a save works.
    /// </summary>
    public string? SaveFailure => writer?.Failure;

    /// <summary>Saves that failed one after the other since the last that worked.</summary>
    public int FailedSavesInARow => writer?.FailedInARow ?? 0;

    /// <summary>The keys of a store opened without a list of its own: prefs.json read as it stands.</summary>
    public static KeyList Undeclared() => new() { FileNoun = "preferences file", Contents = "preferences" };

    /// <summary>Opens the store at <paramref name="filePath"/>, checked against <paramref name="keys"/>, keeping a damaged file aside.</summary>
    /// <exception cref="IOException">
    /// The file cannot be read (a FIFO, device or socket is never opened: <see cref="SpecialFileException"/> inside),
    /// or a damaged one cannot be kept aside; nothing was changed.
    /// </exception>
    public static Preferences Open(string filePath, IWallClock clock, KeyList? keys = null)
    {
        keys ??= Undeclared();
        var prefs = new Preferences(filePath, keys);
        if (Directory.Exists(filePath))
        {
            // Nothing can be read from it, and no save can replace it: the host says so while the game runs.
            Log.Error($"{keys.FileNoun} '{filePath}' is a folder, not a file; the game starts from defaults and cannot save until it is moved away");
            return prefs;
        }

        byte[]? bytes;
        bool tooLarge = false;
        try
        {
            bytes = DataFile.ReadAtMost(filePath, keys.MaxBytes);
        }
        catch (FileTooLargeException)
        {
            (bytes, tooLarge) = (null, true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"cannot read the {keys.FileNoun} '{filePath}': {ex.Message}", ex);
        }

        prefs.FoundFile = bytes != null || tooLarge;
        try
        {
            if (tooLarge)
            {
                prefs.Took(KeyFileLoader.TooLarge(filePath, keys, clock));
            }
            else if (bytes != null)
            {
                prefs.Took(KeyFileLoader.Load(filePath, bytes, keys, clock, prefs.values));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"cannot keep the damaged {keys.FileNoun} '{filePath}' aside: {ex.Message}", ex);
        }

        return prefs;
    }

    /// <summary>
    /// An in-memory store with what the file at <paramref name="filePath"/> holds, for a run that only looks: it
    /// never writes, moves or copies anything. A file that cannot be read or is damaged gives an empty store and
    /// one error line.
    /// </summary>
    public static Preferences ReadOnlyCopy(string filePath, KeyList? keys = null)
    {
        keys ??= Undeclared();
        var prefs = new Preferences();
        try
        {
            byte[]? bytes = DataFile.ReadAtMost(filePath, keys.MaxBytes);
            if (bytes != null)
            {
                KeyFileLoader.Load(filePath, bytes, keys, clock: null, prefs.values);
            }
        }
        catch (FileTooLargeException)
        {
            KeyFileLoader.TooLarge(filePath, keys, clock: null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{keys.FileNoun} '{filePath}' could not be read ({ex.Message}); looking with defaults, and the file is left as it is");
        }

        return prefs;
    }

    private void Took(KeyFileOutcome outcome)
    {
        DamagedCopyPath = outcome.DamagedCopyPath;
        LeftDamaged = outcome.LeftDamaged;
    }

    /// <summary>The stored entry at the key, whatever its kind.</summary>
    internal bool TryGet(string key, out PrefValue value)
    {
        lock (gate)
        {
            return values.TryGetValue(key, out value);
        }
    }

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

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"preference \"{key}\" must be a finite float");
        }

        Set(key, PrefValue.Of(value));
    }

    public void SetString(string key, string value) => Set(key, PrefValue.Of(value ?? string.Empty));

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
                        case PrefKind.Bool:
                            w.WriteBoolean(key, v.Bool);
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
    /// Writes the store to disk if anything changed; in-memory stores only clear the flag. Returns false when the
    /// write failed: the changes stay pending and <see cref="SaveFailure"/> says why (see <see cref="JsonFileWriter"/>).
    /// </summary>
    public bool Save()
    {
        if (!IsDirty)
        {
            return true;
        }

        Saving?.Invoke();
        byte[] json;
        lock (gate)
        {
            if (!dirty)
            {
                return true;
            }

            json = Encoding.UTF8.GetBytes(ToJson());
            dirty = false;
        }

        if (writer == null || writer.Write(json))
        {
            return true;
        }

        lock (gate)
        {
            dirty = true;
        }

        return false;
    }
}
