/*
 * Each ToSimple overload hands Shorten its value and its plain invariant digits, and Shorten picks
 * the largest unit the value exceeds for Format to scale, round and label.
 */
using System.Globalization;

namespace tarnutil;

/// <summary>Large counts in a short form with a magnitude letter: 1500 is "1.50k".</summary>
public static class StringExt
{
    public static string ToSimple(this int val) => Shorten(val, val.ToString(CultureInfo.InvariantCulture), longForm: false);

    public static string ToSimple(this uint val) => Shorten(val, val.ToString(CultureInfo.InvariantCulture), longForm: false);

    /// <summary>The 64-bit form adds "t", "q" and "Q".</summary>
    public static string ToSimple(this long val) => Shorten(val, val.ToString(CultureInfo.InvariantCulture), longForm: true);

    /// <summary>
    /// Units are tested from largest to smallest with strict comparisons, so exactly 1000000
    /// becomes "1000.00k" and 1000 stays "1000"; zero and negative values also come back as plain
    /// digits.
    /// </summary>
    private static string Shorten(decimal val, string plain, bool longForm)
    {
        if (longForm)
        {
            if (val > 1_000_000_000_000_000_000m)
            {
                return Format(val, 1_000_000_000_000_000_000m, "Q");
            }

            if (val > 1_000_000_000_000_000m)
            {
                return Format(val, 1_000_000_000_000_000m, "q");
            }

            if (val > 1_000_000_000_000m)
            {
                return Format(val, 1_000_000_000_000m, "t");
            }
        }

        if (val > 1_000_000_000m)
        {
            return Format(val, 1_000_000_000m, "b");
        }

        if (val > 1_000_000m)
        {
            return Format(val, 1_000_000m, "m");
        }

        return val > 1000m ? Format(val, 1000m, "k") : plain;
    }

    /// <summary>
    /// Decimal division keeps midpoints exact: 1005 gives 1.005, hence "1.01k", where default
    /// to-even rounding would give "1.00k". Rounding never moves up a unit, so 999999 gives
    /// "1000.00k".
    /// </summary>
    private static string Format(decimal val, decimal divisor, string letter) =>
        Math.Round(val / divisor, 2, MidpointRounding.AwayFromZero).ToString("0.00", CultureInfo.InvariantCulture) + letter;
}
