/*
 * Checks a stored value against a float range: Check returns a Float within Min to Max, or null
 * when Repairs refuses the repair, and the loader then drops the key.
 */
namespace Coinfall.Engine.Storage;

/// <summary>A declared number key; an int in the file is read as that number.</summary>
public sealed class FloatKey : RangedKey<float>
{
    internal FloatKey(KeyList list, string name, float defaultValue, float min, float max)
        : base(list, name, defaultValue, min, max)
    {
    }

    public override PrefKind Kind => PrefKind.Float;

    private protected override float ValueOf(PrefValue value) => value.Float;

    internal override PrefValue? Check(PrefValue value, List<string> problems)
    {
        float f;
        switch (value.Kind)
        {
            case PrefKind.Float:
                f = value.Float;
                break;
            case PrefKind.Int:
                // The conversion keeps about seven digits, so 16777217 becomes 16777216 before the
                // range test.
                f = value.Int;
                break;
            default:
                return Repairs(problems, $"holds {Shown(value)}, not a number", Text(Default)) ? PrefValue.Of(Default) : null;
        }

        if (f < Min || f > Max)
        {
            float clamped = Math.Clamp(f, Min, Max);
            return Repairs(problems, $"is {Text(f)}, outside {Text(Min)} to {Text(Max)}", Text(clamped)) ? PrefValue.Of(clamped) : null;
        }

        // An int leaves here as a Float value, the kind ValueOf reads.
        return PrefValue.Of(f);
    }
}
