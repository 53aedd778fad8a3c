using System.Diagnostics;
using System.Globalization;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;
using Coinfall.Game.Ledger;
using Coinfall.Game.Scene;
using Coinfall.Platform;

namespace Coinfall.Bench.Game;

/// <summary>
/// The whole game without a window: a save with N coins in the machine is loaded, the loading phase settles the
/// pile (its frames timed against what a window frame may cost at five times speed before the step cap bites),
/// then a finger holds over the board and casts without pause while the frames are measured. The 3D world
/// uses the parallel solver unless <c>--solver deterministic</c> (the one that repeats, which the window runs) is
/// given, on one thread unless <c>--threads N</c> says how many. With <c>--record</c> the session is recorded as the
/// window records it, into a file in the temp folder; with the deterministic solver the game is the same with and
/// without it, so the difference is the recorder's own. With <c>--tray FILE</c> the save has FILE beside it as its
/// tray file, so its pile is laid back as it lay rather than poured (the save counts the coins it lists, unless
/// <c>--coins</c> says otherwise); <c>--save-tray FILE</c> quits the game at the end and keeps the tray file its
/// quit wrote there.
/// Prints the median and 99th-percentile frame cost, the median cost of the fixed steps alone, and the managed bytes
/// allocated per frame; then, beside the physics library used directly on the same pile (<see cref="LibraryTwin"/>),
/// last the line <c>game: coins=N frame_ms=M p99_ms=P step_ms=S raw_step_ms=R ratio=S/R awake=A bytes_per_frame=B
/// loading_over_cap=L</c>: the 3D world's median cost a frame against the library's, the game's bodies awake, and
/// the loading frames over the step cap's budget.
/// </summary>
public sealed class GameScenario : IBenchScenario
{
    private const int SettleFrames = 300;
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 600;
    private const float FrameSeconds = 1f / 60f;

    public string Name => "game";

    public string Usage => "--coins N [--solver parallel|deterministic] [--threads N] [--record] [--tray FILE] [--save-tray FILE]";

    public int Run(string[] args)
    {
        var (givenCount, solver, threads, record, tray, saveTray) = ParseArgs(args);
        var errors = new MemoryLogSink();
        Log.AddSink(errors);
        // On disk, as the window keeps it: the game saves every half second while coins move.
        string dataDir = Directory.CreateTempSubdirectory("coinfall-bench-").FullName;
        if (tray != null)
        {
            File.Copy(tray, Path.Combine(dataDir, TrayFile.FileName));
            givenCount ??= new TrayFile(tray).Read(new SystemWallClock(), out _)?.Coins.Count ?? throw new ArgumentException($"--tray: '{tray}' is not a tray file");
        }

        var prefs = Preferences.Open(Path.Combine(dataDir, "prefs.json"), new SystemWallClock());
        prefs.SetInt("Level", 1);
        prefs.SetInt("CoinCount", 1_000_000);
        int coinCount = givenCount ?? 1000;
        prefs.SetInt("ExitGameCoinListCount", coinCount);
        var pointer = new HeldPointer();
        string? replayPath = record ? Path.Combine(Path.GetTempPath(), $"coinfall-bench-{Environment.ProcessId}.cfreplay") : null;
        using var recording = replayPath == null ? null : new Replay.BenchRecording(replayPath, coinCount);
        try
        {
            using var host = new GameHost(new HostOptions
            {
                Solver = solver,
                WallClock = recording?.Recorder.WallClock,
                Tap = recording?.Recorder,
                Seed = 1,
                Preferences = prefs,
                PointerSource = pointer,
                ConfigureScene = scene => scene.SetService(PlatformSettings.Load(null, AdsMode.NoFill, AdTiming.Watched)),
                BuildScene = GameSceneBuilder.Build,
            });

            recording?.Recorder.HostBuilt();
            if (threads > 0)
            {
                // As the window runs it: the repeatable solver solves separate groups of coins side by side.
                Physics3DWorld.WorkerThreads = threads;
                Physics3DWorld.Of(host.Scene).Multithreaded = true;
            }

            var watch = Stopwatch.StartNew();
            var loadingFrom = Physics3DWorld.Of(host.Scene).Breakdown.Snapshot();
            var (loadFrames, loadCapped, loadMaxSteps) = RunLoading(host);
            StepStages.Print("loading", loadingFrom, Physics3DWorld.Of(host.Scene).Breakdown.Snapshot());
            for (int i = 0; i < SettleFrames; i++)
            {
                host.RunFrame(FrameSeconds);
            }

            var coins = SingletonMono<CoinManager>.Instance;
            Console.Error.WriteLine(string.Format(
                CultureInfo.InvariantCulture,
                "loading: {0} frames, {1} would need more than the {2}-step cap in a window, at most {3} steps a frame; {4} coins in the machine after {5:0.0} s real",
                loadFrames,
                loadCapped,
                GameHost.MaxStepsPerFrame,
                loadMaxSteps,
                coins.GetCoinListCount(),
                watch.Elapsed.TotalSeconds));

            pointer.PressFrame = host.Clock.FrameCount + 1;
            for (int i = 0; i < WarmupFrames; i++)
            {
                host.RunFrame(FrameSeconds);
            }

            long castBefore = SingletonMono<CoinLedger>.Existing?.Figures().Cast ?? 0;
            var world = Physics3DWorld.Of(host.Scene);
            using var twin = new LibraryTwin(world);
            int pairSlotsBefore = world.Solver.DynamicTree.HashSetInfo.TotalSize;
            int gen2Before = GC.CollectionCount(2);
            var measuredFrom = world.Breakdown.Snapshot();
            var measured = MeasureBeside(host, world, twin);
            StepStages.Print("while measured", measuredFrom, world.Breakdown.Snapshot());
            Console.Error.WriteLine($"while measured: the solver's pair table {pairSlotsBefore} slots before, {world.Solver.DynamicTree.HashSetInfo.TotalSize} after ({world.Solver.DynamicTree.HashSetInfo.Count} pairs); {GC.CollectionCount(2) - gen2Before} full collections");
            long mainAllocated = measured.Frames.MainThreadAllocatedBytes;
            long cast = (SingletonMono<CoinLedger>.Existing?.Figures().Cast ?? 0) - castBefore;
            measured.Frames.Print(coinCount);
            recording?.Report(measured.Frames.Frames.Count);
            Console.Error.WriteLine($"while measured: {mainAllocated / MeasuredFrames} bytes a frame allocated on the game's thread, the rest on worker threads; {cast} coins cast; after: {coins.GetCoinListCount()} coins in the machine, {coins.GetCoin2DListCount()} falling; {errors.Errors.Count} error lines");
            Console.Error.WriteLine(string.Format(
                CultureInfo.InvariantCulture,
                "the library used directly: {0} bodies, {1} awake at the end (the game's world: {2} awake, {5} frozen); steps median {3:0.000} ms, p99 {4:0.000} ms",
                twin.CoinCount,
                twin.AwakeCount,
                world.AwakeBodyCount,
                measured.Raw.Median,
                measured.Raw.Percentile(0.99),
                world.FrozenBodyCount));
            double step = measured.Step.Median;
            double raw = measured.Raw.Median;
            Console.WriteLine(string.Format(
                CultureInfo.InvariantCulture,
                "game: coins={0} frame_ms={1:0.000} p99_ms={2:0.000} step_ms={3:0.000} raw_step_ms={4:0.000} ratio={5:0.00} awake={6} bytes_per_frame={7:0} loading_over_cap={8}",
                coinCount,
                measured.Frames.Frames.Median,
                measured.Frames.Frames.Percentile(0.99),
                step,
                raw,
                raw > 0 ? step / raw : 0,
                measured.AwakeMedian,
                measured.Frames.AllocatedPerFrame,
                loadCapped));
            foreach (var e in errors.Errors.Take(5))
            {
                Console.Error.WriteLine("  E " + e);
            }

            if (saveTray != null)
            {
                host.Quit();
                File.Copy(Path.Combine(dataDir, TrayFile.FileName), saveTray, overwrite: true);
                Console.Error.WriteLine($"the tray file the quit wrote ({prefs.GetInt("ExitGameCoinListCount", 0)} coins counted) is kept at {saveTray}");
            }
        }
        finally
        {
            Log.RemoveSink(errors);
            Directory.Delete(dataDir, recursive: true);
        }

        return 0;
    }

    /// <summary>
    /// The measured frames, each followed (outside its timing and its allocation count) by the library's twin of
    /// the tray stepped as many times: the frames' figures, the 3D world's cost a frame, the twin's, and the median
    /// number of the game's bodies awake.
    /// </summary>
    private static (FrameMeasurement Frames, FrameSamples Step, FrameSamples Raw, int AwakeMedian) MeasureBeside(GameHost host, Physics3DWorld world, LibraryTwin twin)
    {
        var step = new FrameSamples(MeasuredFrames);
        var raw = new FrameSamples(MeasuredFrames);
        var awake = new FrameSamples(MeasuredFrames);
        double stepBefore = world.StepMilliseconds;
        var frames = FrameMeasurement.Run(host, MeasuredFrames, FrameSeconds, () =>
        {
            step.Add(world.StepMilliseconds - stepBefore);
            stepBefore = world.StepMilliseconds;
            awake.Add(world.AwakeBodyCount);
            twin.Step(host.Stats.LastSteps, GameClock.FixedStep);
            raw.Add(twin.StepMilliseconds);
        });
        return (frames, step, raw, (int)awake.Median);
    }

    /// <summary>
    /// Runs the loading phase at the fixed frame time, so the pile gets all of its settling, and counts the frames
    /// that cost more than a window frame may: one that takes longer than the step cap covers at this time scale
    /// makes the next window frame need more steps than the cap allows. Returns its frames, those over, and the most steps.
    /// </summary>
    private static (int Frames, int Capped, int MaxSteps) RunLoading(GameHost host)
    {
        int frames = 0;
        int maxSteps = 0;
        int over = 0;
        var slow = new List<string>();

        // The loading panel runs the game fast until it is done.
        while ((host.Clock.TimeScale > 1f || frames < 2) && frames < 100_000)
        {
            float scale = host.Clock.TimeScale;
            long start = Stopwatch.GetTimestamp();
            host.RunFrame(FrameSeconds);
            double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
            maxSteps = Math.Max(maxSteps, host.Stats.LastSteps);
            frames++;
            double budget = GameHost.MaxStepsPerFrame * GameClock.FixedStep / Math.Max(scale, 1f);
            if (frames > 2 && seconds > budget)
            {
                // The first two frames pay for loading the code, which a window pays before its first frame too.
                over++;
                slow.Add(string.Format(CultureInfo.InvariantCulture, "{0}:{1:0}ms", frames, seconds * 1000));
            }
        }

        if (slow.Count > 0)
        {
            Console.Error.WriteLine("loading frames over the step cap's budget (frame:cost): " + string.Join(' ', slow.Take(30)));
        }

        return (frames, over, maxSteps);
    }

    private static (int? Coins, SolverMode Solver, int Threads, bool Record, string? Tray, string? SaveTray) ParseArgs(string[] args)
    {
        int? coins = null;
        int threads = 0;
        var solver = SolverMode.Parallel;
        bool record = false;
        string? tray = null;
        string? saveTray = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--coins" && i + 1 < args.Length)
            {
                if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 10_000)
                {
                    throw new ArgumentException($"--coins takes a whole number from 0 to 10000 (the most a save refills), not '{args[i]}'");
                }

                coins = n;
            }
            else if (args[i] == "--solver" && i + 1 < args.Length)
            {
                solver = args[++i] switch
                {
                    "parallel" => SolverMode.Parallel,
                    "deterministic" => SolverMode.Deterministic,
                    _ => throw new ArgumentException($"--solver takes parallel or deterministic, not '{args[i]}'"),
                };
            }
            else if (args[i] == "--threads" && i + 1 < args.Length)
            {
                if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out threads) || threads < 1 || threads > 64)
                {
                    throw new ArgumentException($"--threads takes a whole number from 1 to 64, not '{args[i]}'");
                }
            }
            else if (args[i] == "--record")
            {
                record = true;
            }
            else if (args[i] == "--tray" && i + 1 < args.Length)
            {
                tray = File.Exists(args[++i]) ? args[i] : throw new ArgumentException($"--tray: no file '{args[i]}'");
            }
            else if (args[i] == "--save-tray" && i + 1 < args.Length)
            {
                saveTray = args[++i];
            }
            else
            {
                throw new ArgumentException($"unknown argument '{args[i]}' (usage: game --coins N [--solver parallel|deterministic] [--threads N] [--record] [--tray FILE] [--save-tray FILE])");
            }
        }

        return (coins, solver, threads, record, tray, saveTray);
    }
}
