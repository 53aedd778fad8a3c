using System.Globalization;
using Coinfall.Desktop.Window;
using Coinfall.Engine.Hosting;

namespace Coinfall.Bench.Render;

/// <summary>
/// `render --coins N [--frames F] [--size WxH] [--no-msaa] [--screenshot FILE]`: draws the stand-in machine with N
/// coins in a window as the game opens it (540 × 1080 unless --size says otherwise; the machine stands in its
/// play column with the backdrop beside it), but without vsync, and prints the median frame rate as
/// `fps_median=...`. `--no-msaa` opens the window without multisample buffers at all. Needs a display (xvfb-run
/// on a server) at least as large as the window.
/// </summary>
public sealed class RenderBench : IBenchScenario
{
    public string Name => "render";

    public string Usage => "--coins N [--frames F] [--size WxH] [--no-msaa] [--screenshot FILE]; needs a display";

    public int Run(string[] args)
    {
        int coins = 500;
        int frames = 600;
        string? shot = null;
        bool msaa = true;
        int width = 540;
        int height = 1080;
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
                case "--size" when i + 1 < args.Length:
                    (width, height) = Size(args[++i]);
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
        var column = Engine.Ui.PlayColumn.Fit(width, height);
        using var host = new GameHost(new HostOptions
        {
            Presentation = Presentation.Window,
            Solver = SolverMode.Parallel,
            ScreenWidth = column.Width,
            ScreenHeight = column.Height,
            PointerSource = mouse,
            BuildScene = scene => StandInScene.Build(scene, coins),
        });
        var result = WindowRunner.Run(host, new WindowOptions { Width = width, Height = height, Frames = frames, VSync = false, Antialias = msaa, Sound = false, Mouse = mouse, ScreenshotPath = shot });
        var ms = result.FrameMs.Skip(30).Order().ToArray();
        double p95 = ms.Length == 0 ? 0 : ms[(int)(ms.Length * 0.95)];
        Console.WriteLine(FormattableString.Invariant($"render coins={coins} window={result.WindowWidth}x{result.WindowHeight} frames={result.FramesDrawn} fps_median={result.MedianFps():0.0} frame_ms_p95={p95:0.00} update_ms_mean={host.Stats.MeanMs:0.000} msaa={result.Antialiased} renderer=\"{result.Renderer}\""));
        return 0;
    }

    private static (int Width, int Height) Size(string text)
    {
        var parts = text.Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) && w >= Desktop.Settings.WindowSettings.MinWidth
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && h >= Desktop.Settings.WindowSettings.MinHeight
            ? (w, h)
            : throw new ArgumentException($"--size takes WIDTHxHEIGHT, at least {Desktop.Settings.WindowSettings.MinWidth}x{Desktop.Settings.WindowSettings.MinHeight}, not '{text}'");
    }

    private static int Count(string text, string flag) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 0
            ? n
            : throw new ArgumentException($"{flag} takes a whole number, not '{text}'");
}
