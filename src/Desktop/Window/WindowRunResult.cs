namespace Coinfall.Desktop.Window;

/// <summary>What a window run did: frames drawn and how long each took on the wall clock, update and drawing together.</summary>
public sealed class WindowRunResult
{
    public WindowRunResult(IReadOnlyList<double> frameMs, string? screenshotPath)
    {
        FrameMs = frameMs;
        ScreenshotPath = screenshotPath;
    }

    public int FramesDrawn => FrameMs.Count;

    /// <summary>The OpenGL renderer's name ("unknown" where it could not be asked).</summary>
    public string Renderer { get; init; } = "unknown";

    /// <summary>Edges were smoothed (off on a software renderer).</summary>
    public bool Antialiased { get; init; }

    /// <summary>Milliseconds from one presented frame to the next, in order.</summary>
    public IReadOnlyList<double> FrameMs { get; }

    /// <summary>The window's size in screen pixels when the last frame was drawn.</summary>
    public int WindowWidth { get; init; }

    public int WindowHeight { get; init; }

    /// <summary>The play column the last frame was drawn in.</summary>
    public Engine.Ui.PlayColumn Column => Engine.Ui.PlayColumn.Fit(WindowWidth, WindowHeight);

    /// <summary>Where the HUD stood at the last frame: beside the column in a wide window, or in it.</summary>
    internal UiDraw.HudDocking? Hud { get; init; }

    /// <summary>The smallest glyph height of any text in the last frame drawn, window pixels (the largest float when it drew none).</summary>
    public float SmallestText { get; init; } = float.MaxValue;

    /// <summary>The PNG written for the last frame, if one was asked for and saved.</summary>
    public string? ScreenshotPath { get; }

    /// <summary>Frames a second at the median frame time, leaving out the first <paramref name="warmup"/> frames.</summary>
    public double MedianFps(int warmup = 30)
    {
        var times = FrameMs.Skip(Math.Min(warmup, Math.Max(0, FrameMs.Count - 1))).Order().ToArray();
        if (times.Length == 0)
        {
            return 0;
        }

        double median = times.Length % 2 == 1 ? times[times.Length / 2] : (times[(times.Length / 2) - 1] + times[times.Length / 2]) / 2;
        return median > 0 ? 1000.0 / median : 0;
    }
}
