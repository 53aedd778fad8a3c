/*
 * Accepts only a stored bool; numbers and text are never converted, so a stored 1 counts as
 * damaged.
 */
namespace Coinfall.Engine.Storage;

/// <summary>A declared switch: true or false.</summary>
public sealed class BoolKey : DeclaredKey<bool>
{
    internal BoolKey(KeyList list, string name, bool defaultValue)
        : base(list, name, defaultValue)
    {
    }

    public override PrefKind Kind => PrefKind.Bool;

    private protected override bool ValueOf(PrefValue value) => value.Bool;

    internal override PrefValue? Check(PrefValue value, List<string> problems)
    {
        if (value.Kind == PrefKind.Bool)
        {
            return value;
        }

        // No bool is nearest to a wrong kind, so nearest repair keeps the default as a value,
        // while otherwise null leaves the key out.
        return Repairs(problems, $"holds {Shown(value)}, not true or false", Default ? "true" : "false") ? PrefValue.Of(Default) : null;
    }
}
