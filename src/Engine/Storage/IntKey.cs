/*
 * Checks a stored value against an int range in two steps: Check first turns it into a whole
 * number, then brings that into Min to Max. Each change must pass Repairs; a refusal returns null
 * at once, and the loader then drops the key.
 */
using System.Globalization;

namespace Coinfall.Engine.Storage;

/// <summary>A declared whole-number key.</summary>
public sealed class IntKey : RangedKey<int>
{
    internal IntKey(KeyList list, string name, int defaultValue, int min, int max)
        : base(list, name, defaultValue, min, max)
    {
    }

    public override PrefKind Kind => PrefKind.Int;

    private protected override int ValueOf(PrefValue value) => value.Int;

    internal override PrefValue? Check(PrefValue value, List<string> problems)
    {
        int n;
        switch (value.Kind)
        {
            case PrefKind.Int:
                n = value.Int;
                break;
            case PrefKind.Float:
                // Halves away from zero, as a person would round; beyond an int, its nearer end.
                double rounded = Math.Round((double)value.Float, MidpointRounding.AwayFromZero);
                // The ends are tested before the cast, because casting a double outside int's
                // range gives an unspecified result: 3e9 becomes 2147483647, and 2.5 becomes 3.
                n = rounded >= int.MaxValue ? int.MaxValue : rounded <= int.MinValue ? int.MinValue : (int)rounded;
                if (!Repairs(problems, $"holds the float {Text(value.Float)}, not a whole number", Text(n)))
                {
                    return null;
                }

                break;
            case PrefKind.String:
                // Only digits with an optional leading sign parse: "-7" gives -7, while "1.5" or "
                // 7" gives Default.
                n = int.TryParse(value.String, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int parsed) ? parsed : Default;
                if (!Repairs(problems, $"holds {Shown(value)}, not a whole number", Text(n)))
                {
                    return null;
                }

                break;
            default:
                if (!Repairs(problems, $"holds {Shown(value)}, not a whole number", Text(Default)))
                {
                    return null;
                }

                n = Default;
                break;
        }

        // Converted values are tested too, so one value can need two repairs: with a range of 1 to
        // 10, 12.5 becomes 13, then 10.
        if (n < Min || n > Max)
        {
            int clamped = Math.Clamp(n, Min, Max);
            if (!Repairs(problems, $"is {Text(n)}, outside {Text(Min)} to {Text(Max)}", Text(clamped)))
            {
                return null;
            }

            n = clamped;
        }

        return PrefValue.Of(n);
    }
}
