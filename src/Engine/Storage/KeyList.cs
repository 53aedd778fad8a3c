namespace Coinfall.Engine.Storage;

/// <summary>
/// The declared keys of one JSON file, each with its default and its valid range, in one list:
/// <c>Level = keys.SetDefault("Level", 1, 1, int.MaxValue)</c>. Opening the file checks every key it declares
/// (<see cref="Preferences.Open"/>), and reading a key through its handle (<see cref="IntKey.Read"/>) checks what a
/// store holds, so a value of the wrong type or out of range is repaired in one place, with one error line each.
/// Declare a list once, in a static field of the file's owner; it is read-only after that.
/// </summary>
public sealed class KeyList
{
    private readonly Dictionary<string, DeclaredKey> keys = new(StringComparer.Ordinal);
    private readonly List<NumberedIntKeys> families = [];

    /// <summary>How the log names the file: "preferences file", "settings file".</summary>
    public required string FileNoun { get; init; }

    /// <summary>How the log names what the file holds when it cannot be saved: "preferences", "the settings".</summary>
    public required string Contents { get; init; }

    public KeyRepair Repair { get; init; } = KeyRepair.Nearest;

    /// <summary>Keys the list does not declare are kept as they are read (true), or skipped without a word (false).</summary>
    public bool KeepsUnknownKeys { get; init; } = true;

    /// <summary>A file damaged whole is left where it is, and nothing is written over it (true), or moved aside (false).</summary>
    public bool LeavesDamagedFile { get; init; }

    /// <summary>The most the file may hold; a larger one is damaged.</summary>
    public int MaxBytes { get; init; } = DataFile.MaxJsonBytes;

    public IReadOnlyCollection<DeclaredKey> Keys => keys.Values;

    /// <summary>Some key is a switch, so true and false are values this file holds.</summary>
    internal bool HasSwitches => keys.Values.Any(k => k.Kind == PrefKind.Bool);

    /// <summary>What a value of this file may be, for the log.</summary>
    internal string ValueKinds => HasSwitches ? "a number, text, true or false" : "an int, float or string";

    /// <summary>A whole-number key: absent, it is <paramref name="defaultValue"/>; it must lie in <paramref name="min"/> to <paramref name="max"/>.</summary>
    public IntKey SetDefault(string key, int defaultValue, int min, int max) => Add(new IntKey(this, key, defaultValue, min, max));

    /// <summary>A number key (an int in the file is read as that number).</summary>
    public FloatKey SetDefault(string key, float defaultValue, float min, float max) => Add(new FloatKey(this, key, defaultValue, min, max));

    /// <summary>A switch: true or false.</summary>
    public BoolKey SetDefault(string key, bool defaultValue) => Add(new BoolKey(this, key, defaultValue));

    /// <summary>A text key.</summary>
    public TextKey SetDefault(string key, string defaultValue) => Add(new TextKey(this, key, defaultValue));

    /// <summary>A family of whole-number keys, PREFIX + a number from 1 + SUFFIX, each checked as <see cref="SetDefault(string, int, int, int)"/> would check it.</summary>
    public NumberedIntKeys SetNumbered(string prefix, string suffix, int defaultValue, int min, int max)
    {
        var family = new NumberedIntKeys(this, prefix, suffix, defaultValue, min, max);
        families.Add(family);
        return family;
    }

    /// <summary>The declaration of <paramref name="key"/>: a key declared alone, or a member of a family; null when the list declares neither.</summary>
    public DeclaredKey? Find(string key)
    {
        if (keys.TryGetValue(key, out var declared))
        {
            return declared;
        }

        foreach (var family in families)
        {
            if (family.TryNumber(key, out int number))
            {
                return family.Of(number);
            }
        }

        return null;
    }

    private T Add<T>(T declared)
        where T : DeclaredKey
    {
        if (!keys.TryAdd(declared.Name, declared))
        {
            throw new ArgumentException($"\"{declared.Name}\" is declared twice in the {FileNoun}'s keys", nameof(declared));
        }

        return declared;
    }
}
