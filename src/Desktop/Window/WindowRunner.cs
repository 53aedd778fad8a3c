using Coinfall.Desktop.Input;
using Coinfall.Desktop.Settings;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Logging;
using Raylib_cs;

namespace Coinfall.Desktop.Window;

/// <summary>
/// Runs a game host in a window: load before the loop, update then draw inside it, unload after it.
/// Main thread only; one window per process.
/// </summary>
/// <remarks>
/// Build the host with <see cref="Presentation.Window"/> (<see cref="Run"/> refuses a host built for none), the
/// play column of the window's size (<see cref="Engine.Ui.PlayColumn.Fit"/>) as its screen size, so the camera fit
/// sees the real shape at start, and a <see cref="PlayerPointer"/> (or a bare <see cref="MousePointer"/>) as its
/// pointer source, given here too so it is held while the game stands still. <see cref="Run"/> opens the window as
/// the settings say (size, place, fullscreen), keeps the logical screen on the play column, runs and draws frames
/// until the window is closed, the game asks to quit, or <see cref="WindowOptions.Frames"/> have been drawn; then it
/// saves the screenshot if asked, the settings if they have a file, and closes the window. The caller then calls
/// <see cref="GameHost.Quit"/> (closing the window is a quit: the game saves) and disposes the host. The solver and
/// the ads' timing are the caller's to choose: the game's window runs the deterministic solver on worker threads and
/// watched ads, a replay the same solver.
/// Keys (all read as events between frames by one <see cref="KeyEvents"/>): M mutes, P or Escape pauses and
/// resumes (Escape first closes the settings), S opens and closes the settings, F9 saves the session's replay, F11
/// toggles fullscreen, F12 saves a screenshot to the data folder; the play keys (aim, drop, focus) reach the game
/// through <see cref="PlayerPointer"/>. While an ad shows, Enter or the gamepad's A closes it once its close button
/// is up. A frame in which the game stands still is a held frame (<see cref="GameHost.HoldFrame"/>, or
/// <see cref="GameHost.RunUiOnly"/> while the settings panel takes the pointer).
/// </remarks>
public static class WindowRunner
{
    /// <exception cref="WindowSetupException">The window or its drawing could not be set up.</exception>
    public static WindowRunResult Run(GameHost host, WindowOptions options)
    {
        if (host.Scene.Presentation != Presentation.Window)
        {
            throw new ArgumentException("the host was built with no window to show it in (Presentation.None)", nameof(host));
        }

        // Raylib writes its own notes to standard output; only its errors are worth the noise.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var settings = options.Settings ?? new WindowSettings
        {
            WindowWidth = options.Width,
            WindowHeight = options.Height,
            Fullscreen = options.Fullscreen,
        };
        bool antialias = options.Antialias;
        string renderer = Open(options, settings, ref antialias, out bool refitted);

        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            WindowIcon.Apply();
            Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
            PlaceWindow(settings);
            using var session = new WindowSession(host, options, settings, saveAtOnce: refitted);
            return session.Run(renderer, antialias);
        }
        finally
        {
            NativeWindow.Close();
        }
    }

    /// <summary>Why no window can open here (no display on Linux), or null; ask before building the game.</summary>
    public static string? MissingDisplay() =>
        OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "there is no display to open the game window on (DISPLAY is not set)"
            : null;

    /// <summary>
    /// Opens the window where it fits the monitor (<paramref name="refitted"/>: the stored size or place had to be
    /// brought inside it, and the settings now hold where it opened), with smoothed edges where
    /// <paramref name="antialias"/> asks and a graphics card draws; returns the renderer's name.
    /// </summary>
    /// <exception cref="WindowSetupException">The window could not be opened.</exception>
    internal static string Open(WindowOptions options, WindowSettings settings, ref bool antialias, out bool refitted)
    {
        // Raylib brings the process down if it is asked for a window where there is no display to put it on.
        if (MissingDisplay() is { } reason)
        {
            throw new WindowSetupException(reason);
        }

        var flags = ConfigFlags.HighDpiWindow;
        if (options.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }

        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        // Edge smoothing needs multisampled buffers, and a software rasteriser pays for those on every pixel of
        // every frame even with the smoothing switched off (at 1920 x 1080, more than the whole machine costs),
        // while the window library keeps asking for them once asked. So the window first opens hidden without
        // them, and only a graphics card's window is opened again with them.
        // Hidden and small at first: the monitor it opens on says how large it may be (a stored 16384 x 16384 would
        // cost its buffers before it could be brought down).
        Raylib.SetConfigFlags(flags | ConfigFlags.HiddenWindow);
        InitWindow(WindowFit.MinWidth, WindowFit.MinHeight, options.Title);
        var place = FitToMonitor(settings, out refitted);
        Raylib.SetWindowSize(place.Width, place.Height);
        string renderer = GlRenderer.Name() ?? "unknown";
        if (antialias && GlRenderer.IsSoftware(renderer))
        {
            Log.Info($"Software renderer ({renderer}); drawing without edge smoothing");
            antialias = false;
        }
        else if (antialias)
        {
            NativeWindow.Close();
            Raylib.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
            InitWindow(place.Width, place.Height, options.Title);
        }

        Raylib.SetWindowPosition(place.X, place.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            // Raylib keeps a closed window's state: a window that was fullscreen earlier in this process (a test
            // run) leaves the new one marked fullscreen. Toggling clears the mark; the size is then set again.
            Raylib.ToggleBorderlessWindowed();
            Raylib.SetWindowSize(settings.WindowWidth, settings.WindowHeight);
        }

        return renderer;
    }

    private static void InitWindow(int width, int height, string title)
    {
        NativeWindow.Open(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            throw new WindowSetupException("the game window could not be opened (is there a display?)");
        }
    }

    /// <summary>
    /// The window's size and place on the monitor it opens on (<see cref="WindowFit"/>), kept in the settings so that
    /// a size or place that did not fit is not saved back; the change is logged.
    /// </summary>
    private static DesktopRect FitToMonitor(WindowSettings settings, out bool refitted)
    {
        refitted = false;
        var monitors = DesktopMonitors.All();
        if (monitors.Count == 0)
        {
            return new DesktopRect(0, 0, settings.WindowWidth, settings.WindowHeight);
        }

        var on = monitors[WindowFit.MonitorFor(monitors, settings.WindowPosition, Raylib.GetCurrentMonitor())];
        var work = DesktopMonitors.WorkArea(on);
        (int, int)? stored = settings.SizeStored ? (settings.WindowWidth, settings.WindowHeight) : null;
        var fit = WindowFit.Fit(on, work, stored, settings.WindowPosition);
        string monitor = $"the monitor at ({on.X}, {on.Y}) of {on.Width} x {on.Height} (work area {work.Width} x {work.Height} at ({work.X}, {work.Y}))";
        if (stored is var (w, h) && (w != fit.Width || h != fit.Height))
        {
            Log.Info($"The stored window of {w} x {h} does not fit {monitor}: it opens at {fit.Width} x {fit.Height}");
            refitted = true;
        }
        else if (stored == null)
        {
            Log.Info($"The window opens at {fit.Width} x {fit.Height}, the default size for {monitor}");
        }

        if (settings.WindowPosition is var (x, y) && (x, y) != (fit.X, fit.Y))
        {
            Log.Info($"The stored window place ({x}, {y}) is not inside {monitor}: it opens at ({fit.X}, {fit.Y})");
            refitted = true;
        }

        settings.WindowWidth = fit.Width;
        settings.WindowHeight = fit.Height;
        if (settings.WindowPosition != null)
        {
            settings.WindowPosition = (fit.X, fit.Y);
        }

        return fit;
    }

    /// <summary>Fullscreen if asked (the window stands already where it fits).</summary>
    private static void PlaceWindow(WindowSettings settings)
    {
        if (settings.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }
}
