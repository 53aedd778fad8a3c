using System.Diagnostics;
using System.Globalization;
using Coinfall.Bench.Players;

namespace Coinfall.Bench.Economy;

/// <summary>
/// The cost of each level to each simulated player: every level is played from a save at that level with a large
/// stock and the default pile, by every player and seed, each player and seed in a process of its own, several
/// side by side. Prints a line per level played and then the table of means over the seeds (coins dropped, game
/// seconds to clear, coins back, net).
/// </summary>
public sealed class LevelsScenario : IBenchScenario
{
    private static readonly int[] DefaultLevels = [1, 2, 3, 5, 10, 20, 30, 50, 100, 150, 200, 250, 299];

    public string Name => "levels";

    public string Usage => "[--players aimer,pourer,bot] [--levels L,..] [--seeds 1,2] [--videos] [--jobs N] | --help";

    public int Run(string[] args)
    {
        var players = Enum.GetValues<PlayerKind>().ToList();
        int[] levels = DefaultLevels;
        int[] seeds = [1, 2];
        bool videos = false;
        int jobs = BenchJobs.DefaultParallel;
        var reader = new BenchArgs(args, "levels " + Usage);
        for (string? a = reader.Next(); a != null; a = reader.Next())
        {
            switch (a)
            {
                case "--players":
                    players = [.. reader.Value(a).Split(',').Select(SimulatedPlayers.Parse).Distinct()];
                    break;
                case "--levels":
                    levels = reader.Numbers(a);
                    break;
                case "--seeds":
                    seeds = reader.Numbers(a);
                    break;
                case "--videos":
                    videos = true;
                    break;
                case "--jobs":
                    jobs = reader.Number(a, 1);
                    break;
                case "--help":
                    Console.WriteLine("levels: what each level costs each simulated player, each level played from a save at it");
                    Console.WriteLine("usage: levels " + Usage);
                    foreach (var line in SimulatedPlayers.Help)
                    {
                        Console.WriteLine("  " + line);
                    }

                    return 0;
                default:
                    throw reader.Unknown(a);
            }
        }

        var watch = Stopwatch.StartNew();
        var plan = players.SelectMany(p => seeds.Select(s => (Player: p, Seed: s))).ToList();
        var results = BenchJobs.Run([.. plan.Select(j => EconomyScenario.ChildArgs("levels", j.Player, j.Seed, levels, videos))], jobs);
        bool failed = false;
        for (int i = 0; i < results.Count; i++)
        {
            foreach (var line in results[i].Lines.Where(l => !RunFigures.TryParse(l, out _)))
            {
                Console.WriteLine(line);
            }

            if (results[i].ExitCode != 0)
            {
                Console.Error.WriteLine($"levels: the run '{string.Join(' ', results[i].Arguments)}' failed (exit code {results[i].ExitCode}): {results[i].Errors}");
                failed = true;
            }
        }

        Console.WriteLine($"means over seeds {BenchArgs.List(seeds)}{(videos ? ", with videos" : ", no videos")}:");
        LevelTable.Print(
            Console.Out,
            levels,
            [.. players.Select(p => (p.ToString().ToLowerInvariant(), plan.Select((j, i) => (j, i)).Where(x => x.j.Player == p).Select(x => results[x.i].Figures).ToList()))],
            Enumerable.Average);
        Console.Error.WriteLine(string.Format(CultureInfo.InvariantCulture, "levels took {0:0} s of real time with {1} runs side by side", watch.Elapsed.TotalSeconds, jobs));
        return failed ? 1 : 0;
    }
}
