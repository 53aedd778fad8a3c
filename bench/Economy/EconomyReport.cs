using System.Globalization;
using Coinfall.Bench.Players;
using Coinfall.Game.Level;

namespace Coinfall.Bench.Economy;

/// <summary>
/// The whole economy report: every run for every seed in processes of their own, their lines in order, the
/// sampled levels as a table of medians, and last the one summary line.
/// </summary>
internal static class EconomyReport
{
    /// <summary>
    /// Levels the aimer plays from a save: the time targets (49 and 149 stand for 50 and 150, which are reward
    /// levels), the net from 20 to 150, the reward levels up to 25, and 50, 100 and 150 to show what later reward
    /// levels pay.
    /// </summary>
    public static readonly int[] AimerLevels = [5, 10, 12, 18, 20, 25, 30, 49, 50, 75, 99, 100, 125, 149, 150];

    public static readonly int[] PourerLevels = [2, 10, 20, 30, 49, 75, 99, 125, 149];

    /// <summary>The levels whose aimed times the summary line prints.</summary>
    public static readonly int[] TimedLevels = [10, 49, 149];

    /// <summary>Reward levels up to this one are held to pay more than the next-level payment before them.</summary>
    public const int RewardCheckUpTo = 25;

    /// <summary>Plain levels in this range are held to cost the pourer more than the aimer.</summary>
    public const int GapFrom = 20;

    public const int GapTo = 150;

    /// <summary>Runs the report and prints it; returns its last line, or null if a run failed.</summary>
    public static string? Run(IReadOnlyList<int> seeds, int parallel, bool videos, TextWriter output)
    {
        // The longest first, so the slots stay full to the end.
        var plan = new List<(string Run, PlayerKind Player, int[]? Levels)>
        {
            ("fresh", PlayerKind.Aimer, null),
            ("fresh", PlayerKind.Pourer, null),
            ("levels", PlayerKind.Aimer, AimerLevels),
            ("levels", PlayerKind.Pourer, PourerLevels),
            ("return", PlayerKind.Pourer, null),
            ("kept", PlayerKind.Aimer, null),
        };
        var jobs = plan.SelectMany(p => seeds.Select(s => (p.Run, p.Player, p.Levels, Seed: s))).ToList();
        var results = BenchJobs.Run([.. jobs.Select(j => EconomyScenario.ChildArgs(j.Run, j.Player, j.Seed, j.Levels, videos))], parallel);

        bool failed = false;
        var figures = new Dictionary<(string, PlayerKind), List<RunFigures>>();
        for (int i = 0; i < jobs.Count; i++)
        {
            var r = results[i];
            foreach (var line in r.Lines.Where(l => !RunFigures.TryParse(l, out _)))
            {
                output.WriteLine(line);
            }

            if (r.ExitCode != 0)
            {
                Console.Error.WriteLine($"economy: the run '{string.Join(' ', r.Arguments)}' failed (exit code {r.ExitCode}): {r.Errors}");
                failed = true;
            }

            var key = (jobs[i].Run, jobs[i].Player);
            if (!figures.TryGetValue(key, out var list))
            {
                figures[key] = list = [];
            }

            list.Add(r.Figures);
        }

        if (failed)
        {
            return null;
        }

        var aimed = figures[("levels", PlayerKind.Aimer)];
        var poured = figures[("levels", PlayerKind.Pourer)];
        output.WriteLine($"sampled levels, medians over seeds {BenchArgs.List(seeds)}:");
        LevelTable.Print(
            output,
            [.. AimerLevels.Union(PourerLevels).Order()],
            [("aimer", aimed), ("pourer", poured)],
            Stats.Median);
        output.WriteLine("reward levels, the aimer's coins back against the NEXT LEVEL payment before: " + string.Join(
            ", ",
            AimerLevels.Where(l => RewardLevel.rewardLevel.Contains(l)).Select(l => string.Format(CultureInfo.InvariantCulture, "{0} {1:0.00}", l, RewardRatio(aimed, l)))));
        return SummaryLine(figures, aimed, poured);
    }

    private static string SummaryLine(Dictionary<(string, PlayerKind), List<RunFigures>> figures, List<RunFigures> aimed, List<RunFigures> poured)
    {
        var inv = CultureInfo.InvariantCulture;
        double Median(List<RunFigures> runs, string name, double absent = double.NaN) =>
            Stats.Median(runs.Select(f => f.Get(name) ?? absent));

        var aimFresh = figures[("fresh", PlayerKind.Aimer)];
        var pourFresh = figures[("fresh", PlayerKind.Pourer)];
        double kept = Median(figures[("kept", PlayerKind.Aimer)], "kept");
        double ret = Median(figures[("return", PlayerKind.Pourer)], "return");
        double empty = Median(pourFresh, "empty_min", double.PositiveInfinity);

        var gaps = PourerLevels.Intersect(AimerLevels)
            .Where(l => l >= GapFrom && l <= GapTo && !RewardLevel.rewardLevel.Contains(l))
            .Select(l => LevelTable.Figure(poured, l, "net", Stats.Median) - LevelTable.Figure(aimed, l, "net", Stats.Median));
        var rewards = AimerLevels.Where(l => l <= RewardCheckUpTo && RewardLevel.rewardLevel.Contains(l))
            .Select(l => RewardRatio(aimed, l));

        return string.Format(
            inv,
            "economy: empty_tray_kept={0}/{1} return={2} pour_empty_min={3} aim_stock_20min={4} aim_level_20min={5} aim_level_s={6} aim_median_level_s={7} pour_minus_aim_net={8} reward_vs_next={9}",
            Whole(kept),
            EmptyTrayRun.Coins,
            Fixed(ret, "0.00"),
            double.IsPositiveInfinity(empty) ? "never" : Fixed(empty, "0.0"),
            Whole(Median(aimFresh, "stock_20min")),
            Whole(Median(aimFresh, "level_20min")),
            string.Join('/', TimedLevels.Select(l => Whole(LevelTable.Figure(aimed, l, "seconds", Stats.Median)))),
            Whole(Median(aimFresh, "median_level_s")),
            Whole(gaps.DefaultIfEmpty(double.NaN).Min()),
            Fixed(rewards.DefaultIfEmpty(double.NaN).Min(), "0.00"));
    }

    /// <summary>What the aimer gets back from a reward level over the NEXT LEVEL payment of the level before it.</summary>
    private static double RewardRatio(List<RunFigures> aimed, int level) => LevelTable.Figure(aimed, level, "back", Stats.Median) / (2.0 * (level - 1));

    private static string Whole(double v) => double.IsFinite(v) ? Math.Round(v).ToString("0", CultureInfo.InvariantCulture) : "-";

    private static string Fixed(double v, string format) => double.IsFinite(v) ? v.ToString(format, CultureInfo.InvariantCulture) : "-";
}
