using System.Globalization;

namespace Coinfall.Engine.Storage;

/// <summary>
/// A family of declared whole-number keys, one for each number from 1 up, named PREFIX + the number + SUFFIX
/// ("level12BestMs"): for a file that keeps one figure per level, however many levels there are. Each member is
/// checked as a key declared alone would be.
/// </summary>
public sealed class NumberedIntKeys
{
    private readonly KeyList list;
    private readonly int defaultValue;
    private readonly int min;
    private readonly int max;

    internal NumberedIntKeys(KeyList list, string prefix, string suffix, int defaultValue, int min, int max)
    {
        this.list = list;
        Prefix = prefix;
        Suffix = suffix;
        this.defaultValue = defaultValue;
        this.min = min;
        this.max = max;

        // Checks the range now, as a key declared alone does.
        _ = Of(1);
    }

    public string Prefix { get; }

    public string Suffix { get; }

    /// <summary>The key of <paramref name="number"/> (1 or more).</summary>
    public IntKey Of(int number)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(number, 1);
        return new IntKey(list, Name(number), defaultValue, min, max);
    }

    public string Name(int number) => Prefix + number.ToString(CultureInfo.InvariantCulture) + Suffix;

    /// <summary>The number in <paramref name="key"/> when it is one of this family's names, written as <see cref="Name"/> writes it.</summary>
    public bool TryNumber(string key, out int number)
    {
        number = 0;
        if (key.Length <= Prefix.Length + Suffix.Length || !key.StartsWith(Prefix, StringComparison.Ordinal) || !key.EndsWith(Suffix, StringComparison.Ordinal))
        {
            return false;
        }

        var digits = key.AsSpan(Prefix.Length, key.Length - Prefix.Length - Suffix.Length);
        return digits[0] != '0'
            && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out number)
            && number >= 1;
    }
}
