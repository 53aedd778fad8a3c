/*
 * Walks the command line once, left to right, with one cursor shared by the reading methods. The
 * caller takes an option from Next and must read its value straight after, or the following Next
 * returns that value as an option. Missing or malformed values throw ArgumentException.
 */
using System.Globalization;

namespace Coinfall.Bench.Economy;

/// <summary>Reads a scenario's arguments: flags, whole numbers and lists of them ("1,2,5" or "1-5").</summary>
internal sealed class BenchArgs
{
    private readonly string[] args;
    private readonly string usage;
    private int at;

    public BenchArgs(string[] args, string usage)
    {
        this.args = args;
        this.usage = usage;
    }

    /// <summary>The next option's name, or null at the end.</summary>
    public string? Next() => at < args.Length ? args[at++] : null;

    public string Value(string option) =>
        at < args.Length ? args[at++] : throw new ArgumentException($"{option} needs a value (usage: {usage})");

    public int Number(string option, int least)
    {
        string text = Value(option);
        // NumberStyles.None admits digits only, so signs, spaces and separators are refused, as is
        // a number too large for int.
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= least
            ? n
            : throw new ArgumentException($"{option} takes a whole number from {least}, not '{text}'");
    }

    /// <summary>A list of whole numbers from 1: "1,2,5", "1-5" or a mix ("1-3,10").</summary>
    public int[] Numbers(string option)
    {
        string text = Value(option);
        var numbers = new List<int>();
        foreach (var part in text.Split(','))
        {
            var ends = part.Split('-');
            // A single number gives one end and a range two; "1-" or an empty part leaves an empty
            // end, which fails to parse.
            if (ends.Length is < 1 or > 2 || !ends.All(e => int.TryParse(e, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1))
            {
                throw new ArgumentException($"{option} takes whole numbers from 1 such as 1,2,5 or 1-5, not '{text}'");
            }

            int from = int.Parse(ends[0], CultureInfo.InvariantCulture);
            int to = int.Parse(ends[^1], CultureInfo.InvariantCulture);
            if (to < from)
            {
                throw new ArgumentException($"{option}: the range '{part}' runs backwards");
            }

            // Both ends count: "3-5" gives Range(3, 3), so 3, 4, 5.
            numbers.AddRange(Enumerable.Range(from, to - from + 1));
        }

        // Overlaps collapse in order of first appearance: "3,1-4" gives 3, 1, 2, 4.
        return [.. numbers.Distinct()];
    }

    public static string List(IEnumerable<int> numbers) => string.Join(',', numbers.Select(n => n.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// Only builds the exception; the caller has to throw it.
    /// </summary>
    public ArgumentException Unknown(string option) => new($"unknown argument '{option}' (usage: {usage})");
}
