using System.Globalization;
using Coinfall.Desktop.Window;
using Coinfall.Engine.Hosting;

namespace Coinfall.Bench.Render;

/// <summary>
/// `render --coins N [--frames F] [--no-msaa] [--screenshot FILE]`: draws the stand-in machine with N coins in a
/// window as the game opens it, but without vsync, and prints the median frame rate as `fps_median=...`.
/// `--no-msaa` opens the window without multisample buffers at all. Needs a display (xvfb-run on a server).
/// </summary>
public sealed class RenderBench : IBenchScenario
{
    public string Name => "render";

    public string Usage => "--coins N [--frames F] [--no-msaa] [--screenshot FILE]; needs a display";

    public int Run(string[] args)
    {
        int coins = 500;
        int frames = 600;
        string? shot = null;
        bool msaa = true;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--coins" when i + 1 < args.Length:
                    coins = Count(args[++i], "--coins");
                    break;
                case "--frames" when i + 1 < args.Length:
                    frames = Count(args[++i], "--frames");
                    break;
                case "--no-msaa":
                    msaa = false;
                    break;
                case "--screenshot" when i + 1 < args.Length:
                    shot = args[++i];
                    break;
                default:
                    throw new ArgumentException($"unknown argument '{args[i]}' (use {Usage})");
            }
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("render: no display; run it under xvfb-run");
            return 2;
        }

        var mouse = new Desktop.Input.MousePointer();
        using var host = new GameHost(new HostOptions
        {
            Presentation = Presentation.Window,
            Solver = SolverMode.Parallel,
            ScreenWidth = 540,
            ScreenHeight = 1080,
            PointerSource = mouse,
            BuildScene = scene => StandInScene.Build(scene, coins),
        });
        var result = WindowRunner.Run(host, new WindowOptions { Frames = frames, VSync = false, Antialias = msaa, Sound = false, Mouse = mouse, ScreenshotPath = shot });
        var ms = result.FrameMs.Skip(30).Order().ToArray();
        double p95 = ms.Length == 0 ? 0 : ms[(int)(ms.Length * 0.95)];
        Console.WriteLine(FormattableString.Invariant($"render coins={coins} frames={result.FramesDrawn} fps_median={result.MedianFps():0.0} frame_ms_p95={p95:0.00} update_ms_mean={host.Stats.MeanMs:0.000} msaa={result.Antialiased} renderer=\"{result.Renderer}\""));
        return 0;
    }

    private static int Count(string text, string flag) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 0
            ? n
            : throw new ArgumentException($"{flag} takes a whole number, not '{text}'");
}
