using System.Globalization;

namespace Coinfall.Bench.Economy;

/// <summary>
/// The four figures of the economy report, each filled by the run that measures it, and the one-line form a run
/// hands back to the report when it ran in a process of its own.
/// </summary>
internal sealed record EconomyFigures
{
    private const string Prefix = "figures:";

    public int? EmptyTrayKept { get; init; }

    public double? Return { get; init; }

    /// <summary>Null when the stock never ran out.</summary>
    public double? MinutesToEmpty { get; init; }

    public int? PlanesInTenMinutes { get; init; }

    /// <summary>The empty-stock run ran (so a null <see cref="MinutesToEmpty"/> means never).</summary>
    public bool Ran { get; init; }

    public EconomyFigures Merge(EconomyFigures other) => new()
    {
        EmptyTrayKept = EmptyTrayKept ?? other.EmptyTrayKept,
        Return = Return ?? other.Return,
        MinutesToEmpty = MinutesToEmpty ?? other.MinutesToEmpty,
        PlanesInTenMinutes = PlanesInTenMinutes ?? other.PlanesInTenMinutes,
        Ran = Ran || other.Ran,
    };

    /// <summary>The report's last line, in the form the targets are read from.</summary>
    public string SummaryLine()
    {
        var inv = CultureInfo.InvariantCulture;
        string empty = !Ran ? "-" : MinutesToEmpty is double m ? m.ToString("0.0", inv) : "never";
        return string.Format(
            inv,
            "economy: empty_tray_kept={0}/{1} return={2} time_to_empty_min={3} planes_10min={4}",
            EmptyTrayKept?.ToString(inv) ?? "-",
            EmptyTrayRun.Coins,
            Return?.ToString("0.00", inv) ?? "-",
            empty,
            PlanesInTenMinutes?.ToString(inv) ?? "-");
    }

    /// <summary>The figures as one line for the report to read back.</summary>
    public string ToLine()
    {
        var inv = CultureInfo.InvariantCulture;
        return string.Join(
            ' ',
            Prefix,
            "kept=" + (EmptyTrayKept?.ToString(inv) ?? ""),
            "return=" + (Return?.ToString("R", inv) ?? ""),
            "empty=" + (MinutesToEmpty?.ToString("R", inv) ?? ""),
            "planes=" + (PlanesInTenMinutes?.ToString(inv) ?? ""),
            "ran=" + (Ran ? "1" : "0"));
    }

    /// <summary>Reads a line written by <see cref="ToLine"/>; false for any other line.</summary>
    public static bool TryParse(string line, out EconomyFigures figures)
    {
        figures = new EconomyFigures();
        if (!line.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return false;
        }

        var values = line[Prefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('=', 2))
            .ToDictionary(p => p[0], p => p.Length > 1 ? p[1] : "");
        var inv = CultureInfo.InvariantCulture;
        figures = new EconomyFigures
        {
            EmptyTrayKept = int.TryParse(values.GetValueOrDefault("kept"), inv, out int k) ? k : null,
            Return = double.TryParse(values.GetValueOrDefault("return"), inv, out double r) ? r : null,
            MinutesToEmpty = double.TryParse(values.GetValueOrDefault("empty"), inv, out double e) ? e : null,
            PlanesInTenMinutes = int.TryParse(values.GetValueOrDefault("planes"), inv, out int p) ? p : null,
            Ran = values.GetValueOrDefault("ran") == "1",
        };
        return true;
    }
}
