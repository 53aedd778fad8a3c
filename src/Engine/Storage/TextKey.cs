namespace Coinfall.Engine.Storage;

/// <summary>A declared text key; anything else in its place gives the default.</summary>
public sealed class TextKey : DeclaredKey<string>
{
    internal TextKey(KeyList list, string name, string defaultValue)
        : base(list, name, defaultValue)
    {
    }

    public override PrefKind Kind => PrefKind.String;

    private protected override string ValueOf(PrefValue value) => value.String ?? Default;

    internal override PrefValue? Check(PrefValue value, List<string> problems)
    {
        if (value.Kind == PrefKind.String)
        {
            return value;
        }

        // A number where text belongs is not taken as its digits: a text key's meaning is its owner's (an exit
        // minute of 42 would pay decades of time away).
        string found = value.Kind is PrefKind.Int or PrefKind.Float ? $"holds the number {Shown(value)}, not text" : $"holds {Shown(value)}, not text";
        return Repairs(problems, found, $"'{Printable.Of(Default)}'") ? PrefValue.Of(Default) : null;
    }
}
