using System.Diagnostics;
using System.Globalization;
using Coinfall.Engine.Logging;

namespace Coinfall.Bench.Economy;

/// <summary>
/// The coin economy of the real game, headless, with fixed seeds: how much of what is tapped into an empty tray
/// it keeps, what share of a continuous pour comes back once the pile has built, how long a fresh start lasts
/// before the stock runs out, and how many timed planes come meanwhile. The three runs go in processes of their
/// own, side by side (one game per process); each prints its figures a line at a time, and the report ends with
/// one summary line.
/// </summary>
public sealed class EconomyScenario : IBenchScenario
{
    private static readonly string[] Runs = ["kept", "return", "empty"];

    public string Name => "economy";

    public string Usage => "[--run kept|return|empty] [--seed N] | --window [--minutes M] [--screenshot FILE]";

    public int Run(string[] args)
    {
        string? only = null;
        int seed = 1;
        bool window = false;
        int minutes = 10;
        string? screenshot = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--run" && i + 1 < args.Length)
            {
                only = args[++i];
                if (!Runs.Contains(only))
                {
                    throw new ArgumentException($"--run takes one of {string.Join(", ", Runs)}, not '{only}'");
                }
            }
            else if (args[i] == "--seed" && i + 1 < args.Length)
            {
                if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out seed))
                {
                    throw new ArgumentException($"--seed takes a whole number, not '{args[i]}'");
                }
            }
            else if (args[i] == "--window")
            {
                window = true;
            }
            else if (args[i] == "--minutes" && i + 1 < args.Length)
            {
                if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out minutes) || minutes < 1)
                {
                    throw new ArgumentException($"--minutes takes a whole number from 1, not '{args[i]}'");
                }
            }
            else if (args[i] == "--screenshot" && i + 1 < args.Length)
            {
                screenshot = args[++i];
            }
            else
            {
                throw new ArgumentException($"unknown argument '{args[i]}' (usage: economy {Usage})");
            }
        }

        if (window)
        {
            return EconomyWindow.Run(seed, minutes, screenshot);
        }

        var watch = Stopwatch.StartNew();
        var figures = only != null ? RunHere(only, seed, Console.Out) : RunAll(seed);
        if (figures == null)
        {
            return 1;
        }

        Console.Error.WriteLine(string.Format(CultureInfo.InvariantCulture, "economy report took {0:0} s of real time", watch.Elapsed.TotalSeconds));
        if (only != null)
        {
            // Read back by the report when this run is one of its processes.
            Console.WriteLine(figures.ToLine());
        }

        Console.WriteLine(figures.SummaryLine());
        return 0;
    }

    private static EconomyFigures RunHere(string run, int seed, TextWriter output)
    {
        var errors = new MemoryLogSink();
        Log.AddSink(errors);
        try
        {
            var figures = run switch
            {
                "kept" => EmptyTrayRun.Run(seed, output),
                "return" => ReturnRun.Run(seed, output),
                _ => EmptyStockRun.Run(seed, output),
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

    /// <summary>Starts every run as a process of its own and prints their lines in order; null if one failed.</summary>
    private static EconomyFigures? RunAll(int seed)
    {
        var processes = Runs.Select(run => Start(run, seed)).ToList();
        var outputs = processes.Select(p => p.StandardOutput.ReadToEndAsync()).ToList();
        var errors = processes.Select(p => p.StandardError.ReadToEndAsync()).ToList();
        var figures = new EconomyFigures();
        bool failed = false;
        for (int i = 0; i < processes.Count; i++)
        {
            processes[i].WaitForExit();
            foreach (var line in outputs[i].Result.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                if (EconomyFigures.TryParse(line, out var part))
                {
                    figures = figures.Merge(part);
                }
                else if (!line.StartsWith("economy:", StringComparison.Ordinal))
                {
                    Console.WriteLine(line);
                }
            }

            if (processes[i].ExitCode != 0)
            {
                Console.Error.WriteLine($"economy: the {Runs[i]} run failed (exit code {processes[i].ExitCode}): {errors[i].Result.Trim()}");
                failed = true;
            }
        }

        return failed ? null : figures;
    }

    private static Process Start(string run, int seed)
    {
        // This very program again, whether it was started as an app or through the dotnet host.
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("cannot tell which program is running");
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            info.ArgumentList.Add(typeof(EconomyScenario).Assembly.Location);
        }

        foreach (var a in new[] { "economy", "--run", run, "--seed", seed.ToString(CultureInfo.InvariantCulture) })
        {
            info.ArgumentList.Add(a);
        }

        return Process.Start(info) ?? throw new InvalidOperationException($"could not start the {run} run");
    }
}
