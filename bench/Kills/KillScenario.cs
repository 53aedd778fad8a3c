using System.Diagnostics;
using System.Globalization;
using Coinfall.Desktop;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;
using Coinfall.Game.Scene;

namespace Coinfall.Bench.Kills;

/// <summary>
/// How many coins a crash costs. Each kill starts a bot game with videos (seed K, a fresh data folder) as a child
/// process that prints, after every frame, the stock and the coins owed to flights; at a frame drawn from a
/// fixed seed the child is killed with SIGKILL. The game is then started again on that folder (in this process,
/// as the game starts: same save, same options, no bot) and its stock after loading is compared with what the
/// killed run had at the last frame it printed; so is the whole of what the save holds (the stock, the owed coins
/// and the coins in the machine) with the whole the run had, frame by frame. Headless, a frame is 1/60 s of the game's real time, so the
/// half-second debounce is 30 frames: the report says, for every kill, the coins the killed run gained and spent in
/// its last 30 frames, and how many frames back the restored stock matches what the run had.
/// </summary>
public sealed class KillScenario : IBenchScenario
{
    private const int DebounceFrames = 30;
    private const int FrameLimit = 100_000;

    public string Name => "kills";

    public string Usage => "[--kills N] [--seed S] [--frames MIN-MAX] [--out DIR]";

    public int Run(string[] args)
    {
        if (args.Length == 3 && args[0] == "--child")
        {
            return Child(int.Parse(args[1], CultureInfo.InvariantCulture), args[2]);
        }

        int kills = 60;
        int seed = 2026;
        (int Min, int Max) frames = (600, 9000);
        string? outDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--kills" && i + 1 < args.Length)
            {
                kills = WholeNumber("--kills", args[++i], 1);
            }
            else if (args[i] == "--seed" && i + 1 < args.Length)
            {
                seed = WholeNumber("--seed", args[++i], 0);
            }
            else if (args[i] == "--frames" && i + 1 < args.Length)
            {
                var parts = args[++i].Split('-');
                frames = parts.Length == 2 ? (WholeNumber("--frames", parts[0], 1), WholeNumber("--frames", parts[1], 1)) : throw new ArgumentException($"--frames takes MIN-MAX, not '{args[i]}'");
                if (frames.Max < frames.Min || frames.Max >= FrameLimit)
                {
                    throw new ArgumentException($"--frames takes MIN-MAX with MIN <= MAX < {FrameLimit}");
                }
            }
            else if (args[i] == "--out" && i + 1 < args.Length)
            {
                outDir = args[++i];
            }
            else
            {
                throw new ArgumentException($"unknown argument '{args[i]}' (usage: kills {Usage})");
            }
        }

        outDir ??= Directory.CreateTempSubdirectory("coinfall-kills").FullName;
        var moments = new Rng(seed);
        var results = new List<KillResult>();
        for (int k = 1; k <= kills; k++)
        {
            string dir = Path.Combine(outDir, "kill-" + k.ToString(CultureInfo.InvariantCulture));
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }

            var result = KillOnce(k, dir, moments.Range(frames.Min, frames.Max + 1));
            results.Add(result);
            Console.WriteLine(result.Line());
        }

        PrintSummary(results, outDir);
        return results.Any(r => r.RestartMismatch) ? 1 : 0;
    }

    private static int WholeNumber(string flag, string text, int min) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= min ? n : throw new ArgumentException($"{flag} takes a whole number from {min}, not '{text}'");

    /// <summary>The killed run: a bot game on <paramref name="dir"/> printing "frame stock owed machine" after every frame.</summary>
    private static int Child(int botSeed, string dir)
    {
        var opts = CommandLine.Parse(["--headless", "--bot", botSeed.ToString(CultureInfo.InvariantCulture), "--ads", "fill", "--data-dir", dir]);
        var clock = new SystemWallClock();
        using var session = DataFolderSession.Open(dir, null, clock);
        using var host = new GameHost(Desktop.Program.HostOptionsFor(opts, null, session.Prefs, session.Stats, clock, headless: true, 1080, 2160));
        var output = Console.Out;
        while (host.Clock.FrameCount < FrameLimit)
        {
            host.RunFrame();
            var (stock, owed, machine) = StockProbe.Read();
            output.WriteLine($"{host.Clock.FrameCount} {stock} {owed} {machine}");
        }

        return 0;
    }

    private static KillResult KillOnce(int botSeed, string dir, int killFrame)
    {
        var trace = new List<(int Frame, long Had, long Machine)>();
        using (var child = StartChild(botSeed, dir))
        {
            bool killed = false;
            while (child.StandardOutput.ReadLine() is { } line)
            {
                var parts = line.Split(' ');
                if (parts.Length != 4 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out int frame))
                {
                    continue;
                }

                trace.Add((frame, long.Parse(parts[1], CultureInfo.InvariantCulture) + long.Parse(parts[2], CultureInfo.InvariantCulture), long.Parse(parts[3], CultureInfo.InvariantCulture)));
                if (!killed && frame >= killFrame)
                {
                    // SIGKILL: nothing of the game runs after it; what it printed before stays in the pipe.
                    child.Kill();
                    killed = true;
                }
            }

            child.WaitForExit();
            if (!killed)
            {
                throw new InvalidOperationException($"the run of seed {botSeed} ended by itself (exit code {child.ExitCode}): {child.StandardError.ReadToEnd().Trim()}");
            }
        }

        var prefs = Preferences.Open(Path.Combine(dir, "prefs.json"), new SystemWallClock());
        int savedStock = prefs.GetInt("CoinCount", 200);
        int savedOwed = prefs.GetInt(StockProbe.OwedKey, 0);

        // A saved pile deeper than the tray is partly banked at the start: the restart adds that to the save.
        int savedMachine = prefs.GetInt("ExitGameCoinListCount", 130);
        int surplus = Math.Max(savedMachine - MachineLayout.TrayCapacity, 0);
        int restarted = Restart(dir);
        return new KillResult(botSeed, killFrame, trace, (savedStock, savedOwed, savedMachine), restarted - surplus, DebounceFrames);
    }

    private static Process StartChild(int botSeed, string dir)
    {
        // This very program again, whether it was started as an app or through the dotnet host.
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("cannot tell which program is running");
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            info.ArgumentList.Add(typeof(KillScenario).Assembly.Location);
        }

        foreach (var a in new[] { "kills", "--child", botSeed.ToString(CultureInfo.InvariantCulture), dir })
        {
            info.ArgumentList.Add(a);
        }

        return Process.Start(info) ?? throw new InvalidOperationException("could not start the game to kill");
    }

    /// <summary>Starts the game again on the folder, as a player would, and returns its stock once it has loaded.</summary>
    private static int Restart(string dir)
    {
        var opts = CommandLine.Parse(["--headless", "--ads", "fill", "--data-dir", dir]);
        var clock = new SystemWallClock();
        using var session = DataFolderSession.Open(dir, null, clock);
        using var host = new GameHost(Desktop.Program.HostOptionsFor(opts, null, session.Prefs, session.Stats, clock, headless: true, 1080, 2160));
        host.RunFrames(2);
        return StockProbe.Read().Stock;
    }

    private static void PrintSummary(List<KillResult> results, string outDir)
    {
        var lost = results.Select(r => r.Lost).Order().ToList();
        var gained = results.Select(r => r.GainedInDebounce).Order().ToList();
        int within = results.Count(r => r.WithinDebounce);
        int matched = results.Count(r => r.FramesBack is not null);
        int whole = results.Count(r => r.WholeFramesBack is not null);
        int wholeWithin = results.Count(r => r.WholeFramesBack <= DebounceFrames);
        Console.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "kills: {0} runs; coins lost per kill: max {1}, median {2}, mean {3:0.0}, total {4}; gained in the last 0.5 s: max {5}, median {6}; within the last 0.5 s: {7}/{0}; restored stock matches the run within {8} frames: {9}/{0}; the save with its machine matches the run within {8} frames: {12}/{0}, within the last 0.5 s: {13}/{0}; restarts that did not pay the save: {10}; folders in {11}",
            results.Count,
            lost[^1],
            Median(lost),
            lost.Average(),
            lost.Sum(),
            gained[^1],
            Median(gained),
            within,
            KillResult.SearchFrames,
            matched,
            results.Count(r => r.RestartMismatch),
            outDir,
            whole,
            wholeWithin));
    }

    private static long Median(List<long> sorted) => sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
}
