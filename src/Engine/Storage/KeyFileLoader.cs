using Coinfall.Engine.Logging;
using Coinfall.Engine.Time;

namespace Coinfall.Engine.Storage;

/// <summary>
/// Turns the bytes of a JSON file of keys into typed values, checked against the file's key list, and deals with the
/// damage it finds, the same way for every such file: one that is not one object is moved aside (or left where it
/// is, for a list that says so) and gives the defaults; a value that cannot be read, or that the list repairs, spoils
/// only its key, with one error line each, and the file is first copied aside as it was. Each of these is said in the
/// log. Without a clock nothing is moved or copied (a run that only looks).
/// </summary>
internal static class KeyFileLoader
{
    /// <exception cref="IOException">A damaged file cannot be kept aside; nothing was changed.</exception>
    /// <exception cref="UnauthorizedAccessException">Likewise, for want of permission.</exception>
    public static KeyFileOutcome Load(string path, byte[] bytes, KeyList keys, IWallClock? clock, Dictionary<string, PrefValue> into)
    {
        KeyReadResult read;
        try
        {
            read = JsonKeyReader.Read(bytes);
        }
        catch (JsonFileDamagedException ex)
        {
            return Damaged(path, ex.Message, keys, clock);
        }

        var problems = new List<string>();
        foreach (var member in read.Members)
        {
            var declared = keys.Find(member.Key);
            if (declared == null && !keys.KeepsUnknownKeys)
            {
                continue;
            }

            var value = Take(path, member, declared, keys, problems);
            if (value is { } v)
            {
                into[member.Key] = v;
            }
            else
            {
                into.Remove(member.Key);
            }
        }

        if (problems.Count == 0 && !read.Lenient)
        {
            return default;
        }

        // The exact bytes are kept before anything is written back over them.
        string? aside = clock == null ? null : DataFile.KeepAside(path, clock, move: false);
        foreach (string line in problems)
        {
            Log.Error(line);
        }

        if (read.Lenient)
        {
            Log.Info($"{keys.FileNoun} '{path}' holds comments or trailing commas; they were read past, and the next save writes plain JSON");
        }

        if (aside != null)
        {
            Log.Info($"{keys.FileNoun} '{path}' copied to '{aside}' as it was");
        }

        return new KeyFileOutcome(aside, LeftDamaged: false);
    }

    /// <summary>A file that is too large to read: damaged whole, as one that is not JSON.</summary>
    public static KeyFileOutcome TooLarge(string path, KeyList keys, IWallClock? clock) =>
        Damaged(path, $"it is larger than {DataFile.Describe(keys.MaxBytes)}", keys, clock);

    private static PrefValue? Take(string path, RawMember member, DeclaredKey? declared, KeyList keys, List<string> problems)
    {
        string where = $"{keys.FileNoun} '{path}': \"{member.Key}\"";
        switch (member.Trouble)
        {
            case RawTrouble.Unreadable:
                problems.Add($"{where} holds {member.Shown}; it is left out, so the game uses its default");
                return null;
            case RawTrouble.NotAValue:
                problems.Add($"{where} holds {member.Shown}, not {keys.ValueKinds}; it is left out, so the game uses its default");
                return null;
            case RawTrouble.Oversized:
                problems.Add($"{where} holds {member.Shown}, which does not fit a 32-bit int; read as {member.Value!.Value.Int}");
                break;
        }

        var value = member.Value!.Value;
        if (value.Kind == PrefKind.Bool && !keys.HasSwitches)
        {
            problems.Add($"{where} holds {member.Shown}, not {keys.ValueKinds}; it is left out, so the game uses its default");
            return null;
        }

        if (declared == null)
        {
            return value;
        }

        var repairs = new List<string>();
        var kept = declared.Check(value, repairs);
        problems.AddRange(repairs.Select(r => $"{keys.FileNoun} '{path}': {r}"));
        return kept;
    }

    private static KeyFileOutcome Damaged(string path, string reason, KeyList keys, IWallClock? clock)
    {
        if (clock == null)
        {
            Log.Error($"{keys.FileNoun} '{path}' could not be read ({reason}); looking with defaults, and the file is left as it is");
            return default;
        }

        if (keys.LeavesDamagedFile)
        {
            Log.Error($"{keys.FileNoun} '{path}' is damaged ({reason}); it is left as it is, and its keys are not used");
            return new KeyFileOutcome(null, LeftDamaged: true);
        }

        string aside = DataFile.KeepAside(path, clock, move: true);
        Log.Error($"{keys.FileNoun} '{path}' is damaged ({reason}); moved it to '{aside}' and started from defaults");
        return new KeyFileOutcome(aside, LeftDamaged: false);
    }
}
