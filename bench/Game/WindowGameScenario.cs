using System.Globalization;
using Coinfall.Desktop.Window;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Storage;
using Coinfall.Game.Scene;
using Coinfall.Platform;

namespace Coinfall.Bench.Game;

/// <summary>
/// `window --coins N [--threads T] [--seconds S] [--solver parallel|deterministic]`: the whole game in its window
/// (540 × 1080, no vsync), a save with N coins in the machine, a finger held over the board from the end of the
/// loading phase, the tray's solver on T worker threads (the machine's choice when not given). Prints
/// the median and 95th-percentile frame (the game's work and the drawing), the game's own work a frame, and the
/// slowest frame of the first three seconds. Needs a display.
/// </summary>
public sealed class WindowGameScenario : IBenchScenario
{
    public string Name => "window";

    public string Usage => "--coins N [--threads T] [--seconds S] [--solver parallel|deterministic]; needs a display";

    public int Run(string[] args)
    {
        int coins = 1000, threads = 0, seconds = 20;
        var solver = SolverMode.Deterministic;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--coins" when i + 1 < args.Length:
                    coins = Number(args[++i], "--coins", 0, 10_000);
                    break;
                case "--threads" when i + 1 < args.Length:
                    threads = Number(args[++i], "--threads", 1, 64);
                    break;
                case "--seconds" when i + 1 < args.Length:
                    seconds = Number(args[++i], "--seconds", 1, 600);
                    break;
                case "--solver" when i + 1 < args.Length:
                    solver = args[++i] switch
                    {
                        "parallel" => SolverMode.Parallel,
                        "deterministic" => SolverMode.Deterministic,
                        _ => throw new ArgumentException($"--solver takes parallel or deterministic, not '{args[i]}'"),
                    };
                    break;
                default:
                    throw new ArgumentException($"unknown argument '{args[i]}' (use {Usage})");
            }
        }

        if (WindowRunner.MissingDisplay() is { } reason)
        {
            Console.Error.WriteLine($"window: {reason}; run it under xvfb-run");
            return 2;
        }

        var prefs = new Preferences();
        prefs.SetInt("Level", 1);
        prefs.SetInt("CoinCount", 1_000_000);
        prefs.SetInt("ExitGameCoinListCount", coins);
        var pointer = new HeldPointer();
        var column = Engine.Ui.PlayColumn.Fit(540, 1080);
        using var host = new GameHost(new HostOptions
        {
            Presentation = Presentation.Window,
            Solver = solver,
            Seed = 1,
            ScreenWidth = column.Width,
            ScreenHeight = column.Height,
            Preferences = prefs,
            PointerSource = pointer,
            ConfigureScene = scene => scene.SetService(PlatformSettings.Load(null, AdsMode.NoFill, AdTiming.Watched)),
            BuildScene = GameSceneBuilder.Build,
        });
        // The finger goes down once the loading panel, which takes every press, has gone.
        pointer.PressWhen = () => host.Clock.FrameCount > 2 && host.Clock.TimeScale <= 1f;
        var world = Physics3DWorld.Of(host.Scene);
        world.Multithreaded = true;
        if (threads > 0)
        {
            Physics3DWorld.WorkerThreads = threads;
        }

        var result = WindowRunner.Run(host, new WindowOptions { Width = 540, Height = 1080, Frames = seconds * 60, VSync = false, Sound = false });
        var frames = result.FrameMs;
        var sorted = frames.Order().ToArray();
        double median = sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
        double p95 = sorted.Length == 0 ? 0 : sorted[(int)(sorted.Length * 0.95)];
        double elapsed = 0, firstSeconds = 0;
        foreach (double ms in frames)
        {
            if (elapsed >= 3000)
            {
                break;
            }

            firstSeconds = Math.Max(firstSeconds, ms);
            elapsed += ms;
        }

        Console.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "window: coins={0} threads={1} solver={2} frames={3} frame_ms_median={4:0.00} frame_ms_p95={5:0.00} fps_median={6:0.0} update_ms_mean={7:0.00} update_ms_max={8:0.0} first_3s_frame_ms_max={9:0.0} awake_at_end={10} frozen_at_end={11}",
            coins,
            Physics3DWorld.WorkerThreads,
            solver == SolverMode.Deterministic ? "deterministic" : "parallel",
            result.FramesDrawn,
            median,
            p95,
            median > 0 ? 1000 / median : 0,
            host.Stats.MeanMs,
            host.Stats.MaxMs,
            firstSeconds,
            world.AwakeBodyCount,
            world.FrozenBodyCount));
        return 0;
    }

    private static int Number(string text, string option, int min, int max) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max
            ? n
            : throw new ArgumentException($"{option} takes a whole number from {min} to {max}, not '{text}'");
}
