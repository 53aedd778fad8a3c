using System.Buffers;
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
    private readonly object saving = new();
    private readonly ArrayBufferWriter<byte> text = new(1024);
    private readonly byte[] floatText = new byte[32];
    private readonly BackgroundWrite writing;
    private Utf8JsonWriter? json;
    private readonly List<Action> besides = [];
    private bool writesOwnText;
    private string[] sortedKeys = [];
    private bool keysChanged;
    private bool dirty;

    /// <summary>An in-memory store that never touches the disk.</summary>
    public Preferences()
    {
        writing = new BackgroundWrite(WriteTakenText);
    }

    private Preferences(string path, KeyList keys)
        : this()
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

    /// <summary>
    /// While <see cref="Saving"/> is raised: whether this save writes to disk on a worker thread
    /// (<see cref="SaveInBackground"/>), so a file written beside it may do the same.
    /// </summary>
    public bool SavesInBackground { get; private set; }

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

            keysChanged |= !values.ContainsKey(key);
            values[key] = value;
            dirty = true;
        }
    }

    /// <summary>The store as its JSON text, keys sorted.</summary>
    public string ToJson()
    {
        lock (saving)
        {
            FinishWriting();
            lock (gate)
            {
                WriteText();
                return Encoding.UTF8.GetString(text.WrittenSpan);
            }
        }
    }

    /// <summary>
    /// Writes the store into <see cref="text"/>, keys sorted, reusing the buffer, the writer and the sorted keys: the
    /// game saves every half second while coins move, and building the text anew each time was a quarter of what a
    /// frame allocated. Under <see cref="gate"/>.
    /// </summary>
    private void WriteText()
    {
        if (keysChanged || sortedKeys.Length != values.Count)
        {
            sortedKeys = [.. values.Keys];
            Array.Sort(sortedKeys, StringComparer.Ordinal);
            keysChanged = false;
        }

        text.ResetWrittenCount();
        if (json == null)
        {
            json = new Utf8JsonWriter(text, new JsonWriterOptions { Indented = true });
        }
        else
        {
            json.Reset(text);
        }

        json.WriteStartObject();
        foreach (var key in sortedKeys)
        {
            var v = values[key];
            switch (v.Kind)
            {
                case PrefKind.Int:
                    json.WriteNumber(key, v.Int);
                    break;
                case PrefKind.Float:
                    json.WritePropertyName(key);
                    json.WriteRawValue(FormatFloat(v.Float, floatText));
                    break;
                case PrefKind.Bool:
                    json.WriteBoolean(key, v.Bool);
                    break;
                default:
                    json.WriteString(key, v.String);
                    break;
            }
        }

        json.WriteEndObject();
        json.Flush();
    }

    /// <summary>The float's shortest round-trip text, with ".0" when it would read back as an integer.</summary>
    private static ReadOnlySpan<byte> FormatFloat(float f, Span<byte> into)
    {
        f.TryFormat(into, out int n, "R", CultureInfo.InvariantCulture);
        if (into[..n].IndexOfAny("."u8[0], (byte)'e', (byte)'E') < 0)
        {
            ".0"u8.CopyTo(into[n..]);
            n += 2;
        }

        return into[..n];
    }

    /// <summary>
    /// Writes the store to disk if anything changed; in-memory stores only clear the flag. Returns false when the
    /// write failed: the changes stay pending and <see cref="SaveFailure"/> says why (see <see cref="JsonFileWriter"/>).
    /// A write <see cref="SaveInBackground"/> began is finished first, so this one is the last to land.
    /// </summary>
    public bool Save()
    {
        // First the write under way, which, failing, leaves its changes pending for this one.
        FinishSaving();
        if (!IsDirty)
        {
            return true;
        }

        Saving?.Invoke();
        lock (saving)
        {
            FinishWriting();
            if (!TakeText())
            {
                return true;
            }

            if (writer!.Write(text.WrittenSpan))
            {
                return true;
            }
        }

        Unsaved();
        return false;
    }

    /// <summary>
    /// Saves as <see cref="Save"/> does, but the write to disk (its flush to the disk above all, 5 to 15 ms of a frame
    /// on a busy machine) runs on a worker thread, so the frame that saves does not wait for it. A write still under
    /// way is finished first. Whether it worked is known once <see cref="FinishSaving"/> has returned; one that failed
    /// keeps its changes pending, as <see cref="Save"/> does.
    /// </summary>
    public void SaveInBackground()
    {
        if (!IsDirty)
        {
            return;
        }

        // The last write's files are the worker's until it is done: the handlers' files too.
        FinishSaving();
        besides.Clear();
        SavesInBackground = true;
        try
        {
            Saving?.Invoke();
        }
        finally
        {
            SavesInBackground = false;
        }

        lock (saving)
        {
            FinishWriting();
            writesOwnText = TakeText();
            if (writesOwnText || besides.Count > 0)
            {
                // The text is the worker's until it is done: every other use of it waits for the write first.
                writing.Start();
            }
        }
    }

    /// <summary>
    /// While <see cref="Saving"/> is raised by <see cref="SaveInBackground"/>: <paramref name="write"/> (a file kept
    /// beside the store) runs on the worker thread after the store's own write, and <see cref="FinishSaving"/> and
    /// every later save wait for it as for that one.
    /// </summary>
    /// <exception cref="InvalidOperationException">No save in the background is being made.</exception>
    public void WriteBeside(Action write)
    {
        if (!SavesInBackground)
        {
            throw new InvalidOperationException("a file is written beside the store only from a save in the background");
        }

        besides.Add(write);
    }

    /// <summary>Waits for the write <see cref="SaveInBackground"/> began, if it is still under way.</summary>
    public void FinishSaving()
    {
        lock (saving)
        {
            FinishWriting();
        }
    }

    /// <summary>Writes the changed store into <see cref="text"/> and clears the flag; false when nothing is to be written. Under <see cref="saving"/>.</summary>
    private bool TakeText()
    {
        lock (gate)
        {
            if (!dirty)
            {
                return false;
            }

            dirty = false;
            if (writer == null)
            {
                return false;
            }

            WriteText();
            return true;
        }
    }

    private void WriteTakenText()
    {
        if (writesOwnText && !writer!.Write(text.WrittenSpan))
        {
            Unsaved();
        }

        foreach (var write in besides)
        {
            write();
        }
    }

    private void Unsaved()
    {
        lock (gate)
        {
            dirty = true;
        }
    }

    /// <summary>Waits for a write <see cref="SaveInBackground"/> began. Under <see cref="saving"/>.</summary>
    private void FinishWriting()
    {
        writing.Wait();
    }
}
