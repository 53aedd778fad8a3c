using System.Globalization;
using Coinfall.Game.Level;

namespace Coinfall.Bench.Economy;

/// <summary>
/// The per-level table of the level runs: for each level and player the coins dropped, the game seconds to clear,
/// the coins back (banked plus refunded at the level's end) and the net (dropped less back less the level-end
/// payment: what the level cost), each taken over the seeds by the given rule (a mean or a median).
/// </summary>
internal static class LevelTable
{
    private static readonly string[] Columns = ["dropped", "seconds", "back", "net"];

    /// <summary>One figure of one level over the runs (seeds) that played it; NaN if none did.</summary>
    public static double Figure(IEnumerable<RunFigures> runs, int level, string name, Func<IEnumerable<double>, double> over)
    {
        string key = level.ToString(CultureInfo.InvariantCulture) + "." + name;
        var values = runs.Select(r => r.Get(key)).Where(v => v.HasValue).Select(v => v!.Value).ToList();
        return values.Count == 0 ? double.NaN : over(values);
    }

    public static void Print(TextWriter output, IReadOnlyList<int> levels, IReadOnlyList<(string Name, List<RunFigures> Runs)> players, Func<IEnumerable<double>, double> over)
    {
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine("level   " + string.Concat(players.Select(p => string.Format(inv, "| {0,-30}", p.Name + ": dropped s back net"))));
        foreach (int level in levels)
        {
            var cells = players.Select(p =>
            {
                if (double.IsNaN(Figure(p.Runs, level, "seconds", over)))
                {
                    return string.Format(inv, "| {0,-30}", "-");
                }

                var v = Columns.Select(c => Figure(p.Runs, level, c, over)).ToArray();

                // A star: some seed did not clear the level within a run's limit, so its time is a floor.
                bool unfinished = Figure(p.Runs, level, "cleared", Enumerable.Min) < 1;
                return string.Format(inv, "| {0,7:0} {1,6:0.0}{2} {3,6:0} {4,6:0}  ", v[0], v[1], unfinished ? "*" : " ", v[2], v[3]);
            });
            output.WriteLine(string.Format(inv, "{0,5}{1} ", level, RewardLevel.rewardLevel.Contains(level) ? "r" : " ") + string.Concat(cells));
        }

        output.WriteLine("  r: a reward level; *: not cleared within the run's limit by some seed (its time is a floor)");
    }
}
