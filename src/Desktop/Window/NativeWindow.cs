using Coinfall.Engine.Logging;
using Raylib_cs;

namespace Coinfall.Desktop.Window;

/// <summary>
/// Opens and closes the window library's one window. Main thread only.
/// </summary>
/// <remarks>
/// The window library has an F12 capture of its own built in, which cannot be switched off at run time: a held F12
/// drops "screenshotNNN.png" into whatever folder was current when the window opened (a player's home folder, or
/// the install folder). The game's own F12 saves a named file in the data folder, so the window opens with a
/// scratch folder as the current one; the library's stray copies land there and are removed with it when the
/// window closes. The process's current folder is put back at once, so nothing else sees the change.
/// </remarks>
internal static class NativeWindow
{
    private static string? scratch;

    /// <summary>The scratch folder the open window was given, or null.</summary>
    internal static string? ScratchFolder => scratch;

    public static void Open(int width, int height, string title)
    {
        string? previous = null;
        try
        {
            previous = Directory.GetCurrentDirectory();
            scratch ??= Directory.CreateTempSubdirectory("coinfall-window-").FullName;
            Directory.SetCurrentDirectory(scratch);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // No scratch folder: the window still opens, and a held F12 may leave a stray copy behind.
            previous = null;
        }

        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            if (previous != null)
            {
                Directory.SetCurrentDirectory(previous);
            }
        }

        X11WindowLoss.Watch();
    }

    /// <summary>The player closed the window, or it was taken away from under the game.</summary>
    public static bool ShouldClose => Raylib.WindowShouldClose() || X11WindowLoss.Lost;

    public static void Close()
    {
        Raylib.CloseWindow();
        if (scratch == null)
        {
            return;
        }

        try
        {
            Directory.Delete(scratch, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Info($"The window's scratch folder {scratch} could not be removed: {ex.Message}");
        }

        scratch = null;
    }
}
