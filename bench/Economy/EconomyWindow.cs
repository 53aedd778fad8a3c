using System.Globalization;
using Coinfall.Bench.Players;
using Coinfall.Desktop.Window;

namespace Coinfall.Bench.Economy;

/// <summary>
/// The pour of the economy runs in the game's real window, to watch the pile build: a big stock onto the default
/// pile, planes as the game has them, for a number of minutes of real time (the window runs at its own pace, so
/// nothing here repeats exactly). Needs a display.
/// </summary>
internal static class EconomyWindow
{
    public static int Run(int seed, int minutes, string? screenshot)
    {
        if (WindowRunner.MissingDisplay() is { } reason)
        {
            Console.Error.WriteLine($"economy: {reason}; run it under xvfb-run");
            return 2;
        }

        var pourer = new Pourer(collect: false);
        using var host = EconomyGame.Start(seed, pourer, stock: 1_000_000, window: true);
        var result = WindowRunner.Run(host, new WindowOptions
        {
            Width = EconomyGame.WindowWidth,
            Height = EconomyGame.WindowHeight,
            Frames = minutes * EconomyGame.FramesPerMinute,
            ScreenshotPath = screenshot,
            Sound = false,
        });
        var books = EconomyGame.Books;
        Console.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "window: {0} frames, {1} dropped, {2} banked, {3} to the gutters, {4} in the tray{5}",
            result.FramesDrawn,
            books.Cast,
            books.Banked,
            books.Destroyed,
            books.InMachine,
            result.ScreenshotPath != null ? "; screenshot " + result.ScreenshotPath : string.Empty));
        return 0;
    }
}
