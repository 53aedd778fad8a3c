using System.Globalization;
using Coinfall.Engine.Logging;

namespace Coinfall.Engine.Storage;

/// <summary>One declared key of a <see cref="KeyList"/>: its name, type, default and range, and the check of a value read for it.</summary>
public abstract class DeclaredKey
{
    private protected DeclaredKey(KeyList list, string name)
    {
        List = list;
        Name = name;
    }

    public string Name { get; }

    public abstract PrefKind Kind { get; }

    internal KeyList List { get; }

    /// <summary>
    /// Checks a value read for this key: the value to keep (null: left out, so the default stands), with one line in
    /// <paramref name="problems"/> for each repair ("\"KEY\" is 0, outside 1 to 9; reading it as 1"), for the caller
    /// to say where the value was.
    /// </summary>
    internal abstract PrefValue? Check(PrefValue value, List<string> problems);

    /// <summary>What the store holds for this key, checked (each repair one error line), or null when it holds nothing usable.</summary>
    private protected PrefValue? ReadChecked(Preferences store)
    {
        if (!store.TryGet(Name, out var stored))
        {
            return null;
        }

        var problems = new List<string>();
        var value = Check(stored, problems);
        foreach (string line in problems)
        {
            Log.Error("saved " + line);
        }

        return value;
    }

    /// <summary>
    /// Notes a repair: ""KEY" FOUND; reading it as NEAREST" when the list reads the nearest value (and returns
    /// true), or "...; using the default" when it leaves bad values out (and returns false).
    /// </summary>
    private protected bool Repairs(List<string> problems, string found, string nearest)
    {
        bool near = List.Repair == KeyRepair.Nearest;
        problems.Add($"\"{Name}\" {found}; {(near ? "reading it as " + nearest : "using the default")}");
        return near;
    }

    private protected static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    private protected static string Text(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>A value as the log shows it.</summary>
    private protected static string Shown(PrefValue v) => v.Kind switch
    {
        PrefKind.Int => Text(v.Int),
        PrefKind.Float => Text(v.Float),
        PrefKind.Bool => v.Bool ? "true" : "false",
        _ => $"the text '{Printable.Of(v.String ?? string.Empty)}'",
    };
}
