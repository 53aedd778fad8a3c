using System.Reflection;
using System.Text;
using Coinfall.Desktop.Input;
using Coinfall.Desktop.Replay;
using Coinfall.Desktop.Window;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Input;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Replay;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;
using Coinfall.Engine.Ui;
using Coinfall.Game;
using Coinfall.Game.Scene;
using Coinfall.Platform;

namespace Coinfall.Desktop;

/// <summary>The coinfall command: runs the game in a window, or headless for tests and tools, or plays a replay.</summary>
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

            if (opts.ReplayPath != null)
            {
                // A replay never opens the player's own data folder.
                return ReplayRun.Run(opts);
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
        try
        {
            Log.Info(GameVersion.LogLine);
            var wallClock = new SystemWallClock();
            var prefs = Preferences.Open(Path.Combine(dataDir, "prefs.json"), wallClock);
            bool headless = opts.Headless || opts.ListButtons;
            var settings = PlatformSettings.Load(dataDir, opts.Ads, headless ? AdTiming.Quick : AdTiming.Watched);
            if (headless)
            {
                return RunHeadless(opts, script, prefs, settings, wallClock);
            }

            return RunWindow(opts, script, prefs, settings, wallClock, dataDir);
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
    internal static HostOptions HostOptionsFor(CommandLineOptions opts, InputScript? script, Preferences prefs, PlatformSettings settings, IWallClock wallClock, bool headless, int width, int height, IPointerSource? pointer = null, IHostTap? tap = null) => new()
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
        Tap = tap,
        TrayJournal = tap as ITrayJournal,
        ConfigureScene = scene => scene.SetService(settings),
        BuildScene = GameSceneBuilder.Build,
    };

    /// <summary>Where the bot taps and holds: over the board, below the HUD, in logical pixels of the 1080 x 2160 screen.</summary>
    private static readonly UiRect BotPlayArea = new(80f, 1100f, 920f, 800f);

    private static int RunHeadless(CommandLineOptions opts, InputScript? script, Preferences prefs, PlatformSettings settings, IWallClock wallClock)
    {
        using var recording = opts.RecordPath != null && !opts.ListButtons
            ? StartRecording(opts.RecordPath, Header(opts, prefs, settings, headless: true, 1080, 2160), wallClock, required: true)
            : null;
        if (opts.RecordPath != null && recording == null && !opts.ListButtons)
        {
            return 2;
        }

        using var host = new GameHost(HostOptionsFor(opts, script, prefs, settings, recording?.Recorder.WallClock ?? wallClock, headless: true, 1080, 2160, tap: recording?.Recorder));
        recording?.Recorder.HostBuilt();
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

        string summary = Finish(host, opts);
        recording?.Finish(summary);
        return 0;
    }

    private static int RunWindow(CommandLineOptions opts, InputScript? script, Preferences prefs, PlatformSettings settings, IWallClock wallClock, string dataDir)
    {
        if (WindowRunner.MissingDisplay() is { } reason)
        {
            // Before the game is built, so nothing is saved.
            Console.Error.WriteLine($"coinfall: {reason}; run with --headless where there is no display");
            return 2;
        }

        var player = new PlayerPointer();
        var size = new WindowOptions();
        string replayPath;
        try
        {
            replayPath = opts.RecordPath ?? ReplayFolder.PrepareSession(dataDir, wallClock.Now, wallClock.UtcNow);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Replays are off for this session: the replays folder cannot be made ({ex.Message})");
            replayPath = string.Empty;
        }

        using var recording = replayPath.Length > 0
            ? StartRecording(replayPath, Header(opts, prefs, settings, headless: false, size.Width, size.Height), wallClock, required: opts.RecordPath != null)
            : null;
        if (opts.RecordPath != null && recording == null)
        {
            return 2;
        }

        using var host = new GameHost(HostOptionsFor(opts, script, prefs, settings, recording?.Recorder.WallClock ?? wallClock, headless: false, size.Width, size.Height, player, recording?.Recorder));
        recording?.Recorder.HostBuilt();
        player.Attach(host.Scene);
        var window = new WindowOptions
        {
            Frames = opts.Frames ?? 0,
            ScreenshotPath = opts.ScreenshotPath,
            DataDir = dataDir,
            Player = player,
            FirstFrameDrawn = () => Log.Info($"First frame drawn {MillisecondsSinceStart(wallClock)} ms after the process started"),
            Recording = recording,
            Summary = () => GameSummary.Collect(host).ToJson(),
        };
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

        string summary = Finish(host, opts);
        recording?.Finish(summary);
        return 0;
    }

    /// <summary>What a replay needs to build this session's game again: the seed, the screen, the ads and the save it starts from.</summary>
    private static ReplayHeader Header(CommandLineOptions opts, Preferences prefs, PlatformSettings settings, bool headless, int width, int height) => new()
    {
        GameVersion = GameVersion.Text,
        Headless = headless,
        Seed = opts.Seed,
        ScreenWidth = width,
        ScreenHeight = height,

        // The window's tray runs the fast solver, which does not repeat itself: its contacts go into the replay.
        TrayJournal = !headless,
        AdsFill = settings.AdsMode == AdsMode.Fill,
        AdKey = PlatformSettings.IsHexKey(settings.AdNetworkAppKey, 8),
        Files = [new ReplayFile("prefs.json", Encoding.UTF8.GetBytes(prefs.ToJson()))],
    };

    private static SessionRecording? StartRecording(string path, ReplayHeader header, IWallClock wallClock, bool required)
    {
        try
        {
            return SessionRecording.Start(path, header, wallClock);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (required)
            {
                Console.Error.WriteLine($"coinfall: cannot write the replay '{path}': {ex.Message}");
            }
            else
            {
                Log.Error($"Replays are off for this session: {path} cannot be written ({ex.Message})");
            }

            return null;
        }
    }

    /// <summary>How long this process has run, to the nearest scheduler tick (about 10 ms), from its start on the machine's clock.</summary>
    private static long MillisecondsSinceStart(IWallClock wallClock)
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return (long)Math.Round((wallClock.Now - self.StartTime).TotalMilliseconds);
    }

    /// <summary>Quits the game (it saves), prints what was asked for, and returns the summary.</summary>
    internal static string Finish(GameHost host, CommandLineOptions opts, string? summaryBeforeQuit = null)
    {
        host.Quit();
        string summary = summaryBeforeQuit ?? GameSummary.Collect(host).ToJson();
        if (opts.Summary)
        {
            Console.WriteLine(summary);
        }

        if (opts.DumpUi)
        {
            foreach (var line in UiDump.ActiveElements(host.Scene))
            {
                Console.WriteLine(line);
            }
        }

        return summary;
    }
}
