using System.Globalization;

namespace Coinfall.Bench.Economy;

/// <summary>
/// One run's figures as named numbers (a figure a run could not measure is simply absent), and the one line a
/// run in a process of its own hands them back on.
/// </summary>
internal sealed class RunFigures
{
    private const string Prefix = "figures:";

    private readonly SortedDictionary<string, double> values = new(StringComparer.Ordinal);

    public void Set(string name, double value) => values[name] = value;

    public double? Get(string name) => values.TryGetValue(name, out double v) ? v : null;

    public IEnumerable<string> Names => values.Keys;

    /// <summary>The figures as one line for the report to read back.</summary>
    public string ToLine() =>
        Prefix + string.Concat(values.Select(p => " " + p.Key + "=" + p.Value.ToString("R", CultureInfo.InvariantCulture)));

    /// <summary>Reads a line written by <see cref="ToLine"/>; false for any other line.</summary>
    public static bool TryParse(string line, out RunFigures figures)
    {
        figures = new RunFigures();
        if (!line.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return false;
        }

        foreach (var pair in line[Prefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split('=', 2);
            if (parts.Length != 2 || !double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double v))
            {
                throw new FormatException($"a figures line holds '{pair}', which is not name=number");
            }

            figures.values[parts[0]] = v;
        }

        return true;
    }
}
