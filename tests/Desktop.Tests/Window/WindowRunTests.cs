using Coinfall.Desktop.Input;
using Coinfall.Desktop.Window;
using Coinfall.Engine.Input;
using Coinfall.Engine.Ui;
using Raylib_cs;

namespace Coinfall.Desktop.Tests.Window;

/// <summary>Real window runs of the stand-in machine: frames, input through the UI, and the saved frame.</summary>
[Collection("process")]
public sealed class WindowRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case a folder of its
    /// own.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "coinfall-window-" + Guid.NewGuid().ToString("N"));

    public WindowRunTests()
    {
        Directory.CreateDirectory(dir);
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static TestGame StandIn(MousePointer mouse, InputScript? script = null, int coins = 120) => StandInWindow.Start(mouse, coins, script: script);

    [DisplayFact]
    public void A_scripted_run_draws_its_frames_and_saves_a_picture_of_the_machine()
    {
        var mouse = new MousePointer();
        // Taps on the board and a click on the HUD button, as a player would.
        var script = InputScript.Parse("20 tap 540 1500\n60 tap 300 1300\n100 tap 800 1600\n140 click BoostButton\n");
        using var host = StandIn(mouse, script);
        int clicks = 0;
        host.Scene.Ui.FindButton("BoostButton").Clicked += () => clicks++;
        // The "shots" folder is not created here, so the run has to make it before it can write
        // the picture.
        string shot = Path.Combine(dir, "shots", "last.png");

        var result = WindowRunner.Run(host.Host, new WindowOptions { Frames = 300, ScreenshotPath = shot, VSync = false, Sound = false, Mouse = mouse });

        Assert.Equal(300, result.FramesDrawn);
        // The clock matches the drawn count, so the game advanced one frame for each picture
        // drawn.
        Assert.Equal(300, host.Clock.FrameCount);
        Assert.Equal(1, clicks);
        Assert.Equal(Path.GetFullPath(shot), result.ScreenshotPath);
        var colours = DistinctColours(shot);
        // A blank or barely drawn window would have a handful of colours; the threshold of 50 asks
        // for a picture with real content.
        Assert.True(colours > 50, $"the screenshot has only {colours} colours");
    }

    [DisplayFact]
    public void The_game_in_a_window_takes_scripted_taps_and_leaves_a_picture_of_its_last_frame()
    {
        // The command line takes its script as a file, unlike the test above, which hands over a
        // parsed one.
        string script = Path.Combine(dir, "taps.txt");
        File.WriteAllText(script, "30 tap 540 1700\n80 tap 300 1650\n130 tap 800 1750\n180 press 600 1700\n200 move 500 1700\n240 release\n");
        string shot = Path.Combine(dir, "game.png");

        var (code, output, error) = ProgramRun.Run("--frames", "300", "--script", script, "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"), "--summary");

        Assert.True(code == 0, error);
        Assert.Contains("\"frame\":300", output, StringComparison.Ordinal);
        Assert.True(DistinctColours(shot) > 1, "the game's screenshot is a single colour");
    }

    [LinuxFact]
    public void Without_a_display_the_window_is_refused_with_a_reason_not_a_crash()
    {
        // Environment variables belong to the whole process, so both are kept here and put back in
        // the finally block; otherwise later window tests would find no display.
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            var mouse = new MousePointer();
            // Building the host works without a display; the refusal is expected from Run.
            using var host = StandIn(mouse, coins: 1);

            var ex = Assert.Throws<WindowSetupException>(() => WindowRunner.Run(host.Host, new WindowOptions { Frames = 1, Sound = false, Mouse = mouse }));
            Assert.Contains("no display", ex.Message, StringComparison.Ordinal);
            // Closes the host before the command line runs rather than at the end of the scope.
            // The using declaration disposes it again, so a second Dispose has to be harmless.
            host.Dispose();

            // The command line says so before it builds the game, so no save is written.
            string data = Path.Combine(dir, "data");
            var (code, _, error) = ProgramRun.Run("--frames", "5", "--data-dir", data);
            Assert.Equal(2, code);
            Assert.Contains("--headless", error, StringComparison.Ordinal);
            Assert.False(File.Exists(Path.Combine(data, "prefs.json")));
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    [DisplayFact]
    public void The_logical_screen_is_the_play_column_whatever_the_windows_shape()
    {
        var mouse = new MousePointer();
        using var host = StandIn(mouse, coins: 10);
        // Gives the screen a square size that matches neither expected value, so the checks pass
        // only if the run itself sets the size.
        host.Scene.Screen.Resize(1000, 1000);

        WindowRunner.Run(host.Host, new WindowOptions { Width = 600, Height = 800, Frames = 3, VSync = false, Sound = false, Mouse = mouse });

        // A 600 × 800 window holds a 400 × 800 column: the game sees its own 1080 × 2160 screen.
        Assert.Equal((400, 800), (host.Scene.Screen.WindowWidth, host.Scene.Screen.WindowHeight));
        // Compared to one decimal place, since the height is scaled from the window's pixels.
        Assert.Equal(PlayColumn.LogicalHeight, host.Scene.Screen.Height, 1);
    }

    [DisplayTheory]
    // A folder where the picture should go, and a file where its folder should go.
    [InlineData("taken.png", "taken.png")]
    [InlineData("file/shot.png", "file")]
    public void A_screenshot_that_cannot_be_written_is_logged_not_claimed(string shotPath, string obstacle)
    {
        var mouse = new MousePointer();
        using var host = StandIn(mouse, coins: 10);
        string blocked = Path.Combine(dir, shotPath);
        // An obstacle equal to the shot's path is a folder in the picture's place. Otherwise it is
        // a plain file where the parent folder should be: "file/shot.png" cannot be created while
        // "file" is a file.
        if (obstacle == shotPath)
        {
            Directory.CreateDirectory(blocked);
        }
        else
        {
            File.WriteAllText(Path.Combine(dir, obstacle), "x");
        }

        var result = WindowRunner.Run(host.Host, new WindowOptions { Frames = 2, ScreenshotPath = blocked, VSync = false, Sound = false, Mouse = mouse });

        // The run still returns normally; a null path is how the result tells that no picture was
        // saved.
        Assert.Null(result.ScreenshotPath);
        Assert.Contains(host.Logs.Lines, l => l.Contains("Screenshot could not be written", StringComparison.Ordinal));
    }

    [DisplayTheory]
    // The default window, and a wide one with the backdrop beside the column.
    [InlineData(540, 1080)]
    [InlineData(1200, 700)]
    public void Drawing_a_steady_frame_allocates_nothing(int width, int height)
    {
        var mouse = new MousePointer();
        AllocationProbe? probe = null;
        // The callback adds the probe while the scene is built, so the variable is set before the
        // window runs.
        using var game = StandInWindow.Start(mouse, 300, scene => probe = scene.CreateNode("Probe").Add(new AllocationProbe()));
        var host = game.Host;

        // The run has to reach the probe's second reading at frame 200; a shorter one leaves
        // BytesBetween at -1.
        WindowRunner.Run(host, new WindowOptions { Width = width, Height = height, Frames = 200, VSync = false, Sound = false, Mouse = mouse });

        // Between the probe's two readings lie a hundred whole frames: update, drawing, trails and particles.
        Assert.Equal(0, probe!.BytesBetween);
    }

    /// <summary>Reads the main thread's allocation count at frame 100 and at frame 200.</summary>
    private sealed class AllocationProbe : Engine.Scene.Behaviour
    {
        private long atStart;

        /// <summary>
        /// Starts at -1, so a run without a second reading fails the check for 0 instead of passing
        /// it.
        /// </summary>
        public long BytesBetween { get; private set; } = -1;

        protected override void OnFrame()
        {
            // Allocations before frame 100 are left out, so start-up cost does not count. The
            // counter covers the calling thread alone.
            if (Clock.FrameCount == 100)
            {
                atStart = GC.GetAllocatedBytesForCurrentThread();
            }
            else if (Clock.FrameCount == 200)
            {
                BytesBetween = GC.GetAllocatedBytesForCurrentThread() - atStart;
            }
        }
    }

    private static int DistinctColours(string png) => ScreenshotCheck.DistinctColours(png);
}
