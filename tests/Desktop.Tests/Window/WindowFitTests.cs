using Coinfall.Desktop.Input;
using Coinfall.Desktop.Settings;
using Coinfall.Desktop.Window;
using Coinfall.Engine.Time;

namespace Coinfall.Desktop.Tests.Window;

/// <summary>The window opens inside the monitor it opens on: the fitting rule, and the real window on screens of their own.</summary>
[Collection("process")]
public sealed class WindowFitTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("coinfall-fit").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Monitor, work area (null: the whole monitor), stored size and place (0 × 0: none) and the window that opens.
    /// </summary>
    public static TheoryData<string, string?, string, string, string> Fits => new()
    {
        // No stored size: the largest 1:2 window in 90% of the monitor's height, never narrower than 360, centred.
        { "0,0 1366x768", null, "0x0", "none", "503,39 360x690" },
        { "0,0 1920x1080", null, "0x0", "none", "717,54 486x972" },
        { "0,0 1920x1080", "0,0 1920x1040", "0x0", "none", "717,34 486x972" },
        { "0,0 3840x2160", null, "0x0", "none", "1434,108 972x1944" },

        // A size that fits stays where it was left.
        { "0,0 1920x1400", null, "540x1080", "100,60", "100,60 540x1080" },
        { "0,0 1920x1400", null, "1200x700", "120,60", "120,60 1200x700" },

        // Too large for the work area, too small for the game, a place off the screen.
        { "0,0 1920x1400", null, "16384x16384", "none", "0,0 1920x1400" },
        { "0,0 1920x1080", "0,30 1920x1050", "16384x16384", "-500,-500", "0,30 1920x1050" },
        { "0,0 1920x1400", null, "240x360", "50,50", "50,50 360x640" },
        { "0,0 1920x1400", null, "540x1080", "5000,3000", "1380,320 540x1080" },

        // A monitor smaller than the smallest window: the window takes what there is.
        { "0,0 800x600", null, "540x1080", "none", "130,0 540x600" },
        { "0,0 320x480", null, "0x0", "none", "0,0 320x480" },

        // A second monitor to the right, with its own panel.
        { "1920,0 1280x1024", "1920,0 1280x994", "540x1080", "2000,100", "2000,0 540x994" },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_stored_size_or_place_that_does_not_fit_is_brought_inside_and_the_default_is_the_largest_1_to_2(string monitor, string? work, string stored, string place, string expected)
    {
        var on = Rect(monitor);
        var size = Size(stored);
        (int, int)? at = place == "none" ? null : Point(place);
        var fit = WindowFit.Fit(on, work == null ? on : Rect(work), size == (0, 0) ? null : size, at);
        Assert.Equal(Rect(expected), fit);
    }

    [Theory]
    [InlineData("2000,100", 0, 1)]
    [InlineData("100,100", 1, 0)]
    [InlineData("-3000,100", 1, 1)]
    [InlineData("none", 1, 1)]
    public void The_window_opens_on_the_monitor_that_holds_its_stored_place_else_the_current_one(string place, int current, int expected)
    {
        DesktopRect[] monitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];
        Assert.Equal(expected, WindowFit.MonitorFor(monitors, place == "none" ? null : Point(place), current));
    }

    /// <summary>
    /// The real window: on a 1366 × 768 screen without settings, and on a 1920 × 1400 screen with a work area and a
    /// stored 16384 × 16384 off the screen, which is saved back as the window that opened.
    /// </summary>
    [PrivateScreenTheory]
    [InlineData(1366, 768, null, false, 360, 690)]
    [InlineData(1920, 1400, "0, 40, 1920, 1300", true, 1920, 1300)]
    public void The_window_opens_inside_the_screen_and_keeps_what_fits(int screenW, int screenH, string? workArea, bool stored, int expectedW, int expectedH)
    {
        using var screen = new PrivateScreen(screenW, screenH);

        // What a desktop's panel would publish. The server forgets it when its last client leaves, so one stays.
        using var keeper = ChildProcess.Start("xprop", ["-root", "-spy", "_NET_WORKAREA"]);
        if (workArea != null)
        {
            ChildProcess.WaitUntil(
                () =>
                {
                    ChildProcess.MustRun("xprop", "-root", "-f", "_NET_WORKAREA", "32c", "-set", "_NET_WORKAREA", workArea);
                    return ChildProcess.Command("xprop", "-root", "_NET_WORKAREA").Output.Contains(workArea, StringComparison.Ordinal);
                },
                "the virtual screen to hold its work area");
        }

        string path = Path.Combine(dir, SettingsFile.FileName);
        File.WriteAllText(path, stored ? """{"windowWidth":16384,"windowHeight":16384,"windowX":-900,"windowY":5000}""" : "{}");
        var settings = SettingsFile.Load(path, new ManualWallClock(new DateTime(2026, 5, 2, 10, 30, 0)));
        var mouse = new MousePointer();
        using var game = StandInWindow.Start(mouse, 10);
        var result = WindowRunner.Run(game.Host, new WindowOptions { Frames = 5, VSync = false, Sound = false, Mouse = mouse, Settings = settings, SettingsPath = path });

        Assert.Equal((expectedW, expectedH), (result.WindowWidth, result.WindowHeight));
        var saved = SettingsFile.Load(path, new ManualWallClock(new DateTime(2026, 5, 2, 10, 31, 0)));
        if (stored)
        {
            Assert.Equal((1920, 1300, ((int, int)?)(0, 40)), (saved.WindowWidth, saved.WindowHeight, saved.WindowPosition));
        }
        else
        {
            Assert.True(saved.WindowHeight <= screenH, $"the window's height {saved.WindowHeight} is saved, taller than the screen");
        }
    }

    private static DesktopRect Rect(string text)
    {
        var parts = text.Split(' ');
        var (x, y) = Point(parts[0]);
        var (w, h) = Size(parts[1]);
        return new DesktopRect(x, y, w, h);
    }

    private static (int, int) Point(string text)
    {
        var p = text.Split(',');
        return (int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    private static (int, int) Size(string text)
    {
        var p = text.Split('x');
        return (int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
    }
}
