using Coinfall.Desktop.Input;
using Coinfall.Desktop.Settings;
using Coinfall.Desktop.Window;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Input;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;
using Coinfall.Engine.Ui;
using Coinfall.Game;
using Coinfall.Game.Scene;
using Coinfall.Platform;

namespace Coinfall.Desktop;

/// <summary>The coinfall command: runs the game in a window, or headless for tests and tools.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        CommandLineOptions opts;
        InputScript? script = null;
        string dataPath;
        try
        {
            opts = CommandLine.Parse(args);
            if (opts.Help)
            {
                Console.WriteLine(CommandLine.Usage);
                return 0;
            }

            if (opts.Version)
            {
                Console.WriteLine(GameVersion.Banner);
                return 0;
            }

            dataPath = opts.DataDir ?? DataFolder.DefaultPath();
            if (opts.ScriptPath != null)
            {
                script = LoadScript(opts.ScriptPath);
            }

            if (opts.LooksOnly)
            {
                return Look(opts, dataPath);
            }

            if (script != null)
            {
                CheckScriptButtons(opts, script, dataPath);
            }
        }
        catch (CommandLineException ex)
        {
            return BadInput(ex.Message);
        }

        return Run(opts, script, dataPath);
    }

    private static int BadInput(string message)
    {
        Console.Error.WriteLine($"coinfall: {message} (see coinfall --help)");
        return 2;
    }

    private static InputScript LoadScript(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new CommandLineException($"cannot read script '{path}': {ex.Message}");
        }

        try
        {
            return InputScript.Parse(text);
        }
        catch (ScriptParseException ex)
        {
            throw new CommandLineException($"{path}: {ex.Message}");
        }
    }

    private static int Run(CommandLineOptions opts, InputScript? script, string dataPath)
    {
        if (!opts.Headless && WindowRunner.MissingDisplay() is { } reason)
        {
            // Before the data folder is touched, so nothing is saved.
            Console.Error.WriteLine($"coinfall: {reason}; run with --headless where there is no display");
            return 2;
        }

        var wallClock = new SystemWallClock();
        DataFolderSession session;
        try
        {
            session = DataFolderSession.Open(dataPath, opts.LogPath, wallClock);
        }
        catch (CommandLineException ex)
        {
            return BadInput(ex.Message);
        }
        catch (DataFolderInUseException ex)
        {
            Console.Error.WriteLine($"coinfall: {ex.Message}");
            if (!opts.Headless)
            {
                MessageWindow.Show("Coinfall", ex.ForThePlayer, opts.Frames ?? 0, opts.ScreenshotPath);
            }

            return 2;
        }

        using (session)
        {
            // Ctrl+C, SIGTERM and SIGHUP quit as closing the window does: flights settle, everything is saved.
            using var signals = QuitSignals.Listen();
            int code = opts.Headless
                ? RunHeadless(opts, script, session.Prefs, wallClock, signals)
                : RunWindow(opts, script, session.Prefs, wallClock, session.DataDir, signals);
            return UnsavedProgress.Check(session.Prefs, code);
        }
    }

    /// <summary>
    /// --list-buttons and --frames 0 only look: the game is built headless from a copy of the save, with the
    /// services in memory and no log in the data folder, and nothing there is written or locked.
    /// </summary>
    private static int Look(CommandLineOptions opts, string dataPath)
    {
        using var log = opts.LogPath != null ? GameLogFile.Open(opts.LogPath) : null;
        var prefs = Preferences.ReadOnlyCopy(Path.Combine(Path.GetFullPath(dataPath), "prefs.json"));
        return RunHeadless(opts, null, prefs, new SystemWallClock());
    }

    /// <summary>
    /// Every button the script clicks must be in the scene: built once headless from a copy of the save, before the
    /// real run has touched the data folder, so a path that names nothing stops the program with the save as it was.
    /// </summary>
    /// <exception cref="CommandLineException">A click names no button, or more than one.</exception>
    private static void CheckScriptButtons(CommandLineOptions opts, InputScript script, string dataPath)
    {
        if (!script.Commands.Any(c => c.Kind == ScriptCommandKind.Click))
        {
            return;
        }

        var prefs = Preferences.ReadOnlyCopy(Path.Combine(Path.GetFullPath(dataPath), "prefs.json"));
        using var host = new GameHost(HostOptionsFor(opts, null, prefs, new SystemWallClock(), headless: true, 1080, 2160));
        try
        {
            ScriptCheck.Buttons(script, host.Scene.Ui);
        }
        catch (ScriptParseException ex)
        {
            throw new CommandLineException($"{opts.ScriptPath}: {ex.Message}");
        }
    }

    /// <summary>
    /// --headless is a bundle: no window, the deterministic solver and quick ads, so a run repeats; the window
    /// shows the game with the parallel solver and ads as long as real ones.
    /// </summary>
    private static HostOptions HostOptionsFor(CommandLineOptions opts, InputScript? script, Preferences prefs, IWallClock wallClock, bool headless, int width, int height, IPointerSource? pointer = null) => new()
    {
        Presentation = headless ? Presentation.None : Presentation.Window,
        Solver = headless ? SolverMode.Deterministic : SolverMode.Parallel,
        Seed = opts.Seed,
        ScreenWidth = width,
        ScreenHeight = height,
        Preferences = prefs,
        WallClock = wallClock,
        Script = script,
        Driver = opts.BotSeed is int botSeed ? new BotPlayer(botSeed, BotPlayArea) : null,
        PointerSource = pointer,
        ConfigureScene = scene => scene.SetService(PlatformSettings.Load(DataDirOf(prefs), opts.Ads, headless ? AdTiming.Quick : AdTiming.Watched)),
        BuildScene = GameSceneBuilder.Build,
    };

    /// <summary>Where the bot taps and holds: over the board, below the HUD's top band, in logical pixels of the 1080 x 2160 screen.</summary>
    private static readonly UiRect BotPlayArea = new(80f, 1100f, 920f, 760f);

    private static string? DataDirOf(Preferences prefs) => prefs.FilePath == null ? null : Path.GetDirectoryName(prefs.FilePath);

    private static int RunHeadless(CommandLineOptions opts, InputScript? script, Preferences prefs, IWallClock wallClock, QuitSignals? signals = null)
    {
        using var host = new GameHost(HostOptionsFor(opts, script, prefs, wallClock, headless: true, 1080, 2160));
        signals?.Attach(host);
        if (opts.ListButtons)
        {
            foreach (var line in UiDump.Buttons(host.Scene))
            {
                Console.WriteLine(line);
            }

            return 0;
        }

        try
        {
            while (!host.QuitRequested && (opts.Frames == null || host.Clock.FrameCount < opts.Frames))
            {
                host.RunFrame();
            }
        }
        catch (ScriptParseException ex)
        {
            Console.Error.WriteLine($"coinfall: {opts.ScriptPath}: {ex.Message}");
            return 2;
        }

        Finish(host, opts);
        return 0;
    }

    private static int RunWindow(CommandLineOptions opts, InputScript? script, Preferences prefs, IWallClock wallClock, string dataDir, QuitSignals signals)
    {
        // The window's settings are read here and nowhere else.
        string settingsPath = Path.Combine(dataDir, SettingsFile.FileName);
        var settings = SettingsFile.Load(settingsPath, wallClock);

        // One reader of the keyboard's presses for the window's keys and the play keys alike.
        var keys = new KeyEvents();
        var window = new WindowOptions
        {
            Frames = opts.Frames ?? 0,
            ScreenshotPath = opts.ScreenshotPath,
            DataDir = dataDir,
            Player = new PlayerPointer(keys),
            Keys = keys,
            Settings = settings,
            SettingsPath = settingsPath,
            FirstFrameDrawn = () => Log.Info($"First frame drawn {MillisecondsSinceStart(wallClock)} ms after the process started"),
        };
        var column = PlayColumn.Fit(settings.WindowWidth, settings.WindowHeight);
        using var host = new GameHost(HostOptionsFor(opts, script, prefs, wallClock, headless: false, column.Width, column.Height, window.Player));
        signals.Attach(host);
        window.Player!.Attach(host.Scene);
        try
        {
            WindowRunner.Run(host, window);
        }
        catch (ScriptParseException ex)
        {
            Console.Error.WriteLine($"coinfall: {opts.ScriptPath}: {ex.Message}");
            return 2;
        }
        catch (WindowSetupException ex)
        {
            Console.Error.WriteLine($"coinfall: {ex.Message}; run with --headless where there is no display");
            return 2;
        }

        Finish(host, opts);
        return 0;
    }

    /// <summary>How long this process has run, to the nearest scheduler tick (about 10 ms), from its start on the machine's clock.</summary>
    private static long MillisecondsSinceStart(IWallClock wallClock)
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return (long)Math.Round((wallClock.Now - self.StartTime).TotalMilliseconds);
    }

    private static void Finish(GameHost host, CommandLineOptions opts)
    {
        host.Quit();
        if (opts.Summary)
        {
            Console.WriteLine(GameSummary.Collect(host).ToJson());
        }

        if (opts.DumpUi)
        {
            foreach (var line in UiDump.ActiveElements(host.Scene))
            {
                Console.WriteLine(line);
            }
        }
    }
}
