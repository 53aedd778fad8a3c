namespace Coinfall.Engine.Storage;

/// <summary>A declared switch: true or false.</summary>
public sealed class BoolKey : KeySpec
{
    internal BoolKey(KeyList list, string name, bool defaultValue)
        : base(list, name)
    {
        Default = defaultValue;
    }

    public bool Default { get; }

    public override PrefKind Kind => PrefKind.Bool;

    /// <summary>The key's value in <paramref name="store"/>, checked: the default when absent or left out.</summary>
    public bool Read(Preferences store) => ReadChecked(store)?.Bool ?? Default;

    internal override PrefValue? Check(PrefValue value, List<string> problems)
    {
        if (value.Kind == PrefKind.Bool)
        {
            return value;
        }

        return Repairs(problems, $"holds {Shown(value)}, not true or false", Default ? "true" : "false") ? PrefValue.Of(Default) : null;
    }
}
