using System.Diagnostics;
using System.Globalization;
using Coinfall.Bench.Players;
using Coinfall.Engine.Logging;

namespace Coinfall.Bench.Economy;

/// <summary>
/// The coin economy of the real game, headless, from fixed seeds (1 to 5 unless told): how much of what is tapped
/// into an empty tray it keeps, what share of a continuous pour comes back once the pile has built, how a fresh
/// start goes for the aimer and for the pourer (the stock minute by minute, when it first runs out, the timed
/// planes, the level times), and a sample of levels each played from a save by both (their times and what each
/// cost). Every run is a process of its own, several side by side; each prints its figures a line at a time, and
/// the report ends with one summary line of medians over the seeds.
/// </summary>
public sealed class EconomyScenario : IBenchScenario
{
    private static readonly string[] Runs = ["kept", "return", "fresh", "levels"];

    public string Name => "economy";

    public string Usage =>
        "[--seeds 1-5] [--jobs N] [--videos] | --run kept|return|fresh|levels [--player aimer|pourer|bot] [--seed N] [--levels L,..] [--minutes M] | --window [--minutes M] [--screenshot FILE] | --help";

    public int Run(string[] args)
    {
        string? only = null;
        int seed = 1;
        int[] seeds = [1, 2, 3, 4, 5];
        int jobs = BenchJobs.DefaultParallel;
        var player = PlayerKind.Aimer;
        int[] levels = [];
        bool videos = false;
        bool window = false;
        int? minutes = null;
        string? screenshot = null;
        var reader = new BenchArgs(args, "economy " + Usage);
        for (string? a = reader.Next(); a != null; a = reader.Next())
        {
            switch (a)
            {
                case "--run":
                    only = reader.Value(a);
                    if (!Runs.Contains(only))
                    {
                        throw new ArgumentException($"--run takes one of {string.Join(", ", Runs)}, not '{only}'");
                    }

                    break;
                case "--seed":
                    seed = reader.Number(a, 0);
                    break;
                case "--seeds":
                    seeds = reader.Numbers(a);
                    break;
                case "--jobs":
                    jobs = reader.Number(a, 1);
                    break;
                case "--player":
                    player = SimulatedPlayers.Parse(reader.Value(a));
                    break;
                case "--levels":
                    levels = reader.Numbers(a);
                    break;
                case "--videos":
                    videos = true;
                    break;
                case "--window":
                    window = true;
                    break;
                case "--minutes":
                    minutes = reader.Number(a, 1);
                    break;
                case "--screenshot":
                    screenshot = reader.Value(a);
                    break;
                case "--help":
                    PrintHelp();
                    return 0;
                default:
                    throw reader.Unknown(a);
            }
        }

        if (window)
        {
            return EconomyWindow.Run(seed, minutes ?? 10, screenshot);
        }

        var watch = Stopwatch.StartNew();
        if (only != null)
        {
            var figures = RunHere(only, player, seed, levels, videos, minutes, Console.Out);
            Console.Error.WriteLine(string.Format(CultureInfo.InvariantCulture, "economy {0} run took {1:0} s of real time", only, watch.Elapsed.TotalSeconds));

            // Read back by the report when this run is one of its processes.
            Console.WriteLine(figures.ToLine());
            return 0;
        }

        var report = EconomyReport.Run(seeds, jobs, videos, Console.Out);
        Console.Error.WriteLine(string.Format(CultureInfo.InvariantCulture, "economy report took {0:0} s of real time with {1} runs side by side", watch.Elapsed.TotalSeconds, jobs));
        if (report == null)
        {
            return 1;
        }

        Console.WriteLine(report);
        return 0;
    }

    private static void PrintHelp()
    {
        Console.WriteLine("economy: " + "what the machine pays and what the levels cost, played by simulated players through the real pointer path");
        Console.WriteLine("usage: economy " + new EconomyScenario().Usage);
        foreach (var line in SimulatedPlayers.Help)
        {
            Console.WriteLine("  " + line);
        }
    }

    /// <summary>One of the report's runs, in this process, with its figures.</summary>
    internal static RunFigures RunHere(string run, PlayerKind player, int seed, IReadOnlyList<int> levels, bool videos, int? minutes, TextWriter output)
    {
        if (run == "levels")
        {
            // Each level has its own game; LevelRun watches their logs.
            return LevelRun.PlayAll(player, seed, levels, videos, output);
        }

        var errors = new MemoryLogSink();
        Log.AddSink(errors);
        try
        {
            var figures = run switch
            {
                "kept" => EmptyTrayRun.Run(seed, output),
                "return" => ReturnRun.Run(seed, output),
                _ => FreshStartRun.Run(player, seed, videos, minutes ?? FreshStartRun.MostMinutes, output),
            };
            if (errors.Errors.Count > 0)
            {
                output.WriteLine($"{run}: {errors.Errors.Count} error lines in the game's log, the first: {errors.Errors[0]}");
            }

            return figures;
        }
        finally
        {
            Log.RemoveSink(errors);
        }
    }

    /// <summary>The arguments of a child process that makes one run.</summary>
    internal static string[] ChildArgs(string run, PlayerKind player, int seed, IReadOnlyList<int>? levels, bool videos)
    {
        var args = new List<string> { "economy", "--run", run, "--player", player.ToString().ToLowerInvariant(), "--seed", BenchJobs.Arg(seed) };
        if (levels is { Count: > 0 })
        {
            args.Add("--levels");
            args.Add(BenchArgs.List(levels));
        }

        if (videos)
        {
            args.Add("--videos");
        }

        return [.. args];
    }
}
