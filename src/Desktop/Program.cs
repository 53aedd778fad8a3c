using Coinfall.Desktop.Input;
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
        string dataDir;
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

            dataDir = DataFolder.Prepare(opts.DataDir ?? DataFolder.DefaultPath());
            if (opts.ScriptPath != null)
            {
                script = LoadScript(opts.ScriptPath);
            }
        }
        catch (CommandLineException ex)
        {
            Console.Error.WriteLine($"coinfall: {ex.Message} (see coinfall --help)");
            return 2;
        }

        return Run(opts, script, dataDir);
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

    private static int Run(CommandLineOptions opts, InputScript? script, string dataDir)
    {
        using var logFile = new FileLogSink(opts.LogPath ?? Path.Combine(dataDir, "coinfall.log"));
        Log.AddSink(logFile);

        // Ctrl+C, SIGTERM and SIGHUP quit as closing the window does: flights settle, everything is saved.
        using var signals = QuitSignals.Listen();
        try
        {
            Log.Info(GameVersion.LogLine);
            var wallClock = new SystemWallClock();
            var prefs = Preferences.Open(Path.Combine(dataDir, "prefs.json"), wallClock);
            if (opts.Headless || opts.ListButtons)
            {
                return RunHeadless(opts, script, prefs, wallClock, signals);
            }

            return RunWindow(opts, script, prefs, wallClock, dataDir, signals);
        }
        finally
        {
            Log.RemoveSink(logFile);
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

    /// <summary>Where the bot taps and holds: over the board, below the HUD, in logical pixels of the 1080 x 2160 screen.</summary>
    private static readonly UiRect BotPlayArea = new(80f, 1100f, 920f, 800f);

    private static string? DataDirOf(Preferences prefs) => prefs.FilePath == null ? null : Path.GetDirectoryName(prefs.FilePath);

    private static int RunHeadless(CommandLineOptions opts, InputScript? script, Preferences prefs, IWallClock wallClock, QuitSignals signals)
    {
        using var host = new GameHost(HostOptionsFor(opts, script, prefs, wallClock, headless: true, 1080, 2160));
        signals.Attach(host);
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
        if (WindowRunner.MissingDisplay() is { } reason)
        {
            // Before the game is built, so nothing is saved.
            Console.Error.WriteLine($"coinfall: {reason}; run with --headless where there is no display");
            return 2;
        }

        var window = new WindowOptions
        {
            Frames = opts.Frames ?? 0,
            ScreenshotPath = opts.ScreenshotPath,
            DataDir = dataDir,
            Player = new PlayerPointer(),
            FirstFrameDrawn = () => Log.Info($"First frame drawn {MillisecondsSinceStart(wallClock)} ms after the process started"),
        };
        using var host = new GameHost(HostOptionsFor(opts, script, prefs, wallClock, headless: false, window.Width, window.Height, window.Player));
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
