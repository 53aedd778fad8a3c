using System.Text;
using Coinfall.Desktop.Input;
using Coinfall.Desktop.Replay;
using Coinfall.Desktop.Settings;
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
using Coinfall.Game.Coins;
using Coinfall.Game.Level;
using Coinfall.Game.Records;
using Coinfall.Game.Scene;
using Coinfall.Platform;

namespace Coinfall.Desktop;

/// <summary>The coinfall command: runs the game in a window, or headless for tests and tools, or plays a replay.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // First of all, before the rest of the game's assemblies load: each one holds an open file.
        if (FileLimit.Raise() is { } refusal)
        {
            FileLimit.Complain(refusal);
            return 2;
        }

        return Start(args);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static int Start(string[] args)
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

            if (opts.ReplayPath != null)
            {
                // A replay never opens the player's own data folder.
                return ReplayRun.Run(opts);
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

    internal static int BadInput(string message)
    {
        TerminalText.Error($"coinfall: {message} (see coinfall --help)");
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
            TerminalText.Error($"coinfall: {reason}; run with --headless where there is no display");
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
            TerminalText.Error($"coinfall: {ex.Message}");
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
                ? RunHeadless(opts, script, session.Prefs, session.Stats, wallClock, signals)
                : RunWindow(opts, script, session.Prefs, session.Stats, wallClock, session.DataDir, signals);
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
        DataFolder.RefuseSpecialFiles(Path.GetFullPath(dataPath), opts.LogPath);
        var prefs = Preferences.ReadOnlyCopy(Path.Combine(Path.GetFullPath(dataPath), "prefs.json"), SaveKeys.List);
        return RunHeadless(opts, null, prefs, StatsFile.ReadOnlyCopy(Path.GetFullPath(dataPath)), new SystemWallClock());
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

        var prefs = Preferences.ReadOnlyCopy(Path.Combine(Path.GetFullPath(dataPath), "prefs.json"), SaveKeys.List);
        using var host = new GameHost(HostOptionsFor(opts, null, prefs, StatsFile.InMemory(), new SystemWallClock(), headless: true, 1080, 2160));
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
    /// --headless is a bundle: no window and quick ads; the window shows the game with ads as long as real ones.
    /// Both solve the tray with the repeatable solver (the window on worker threads, which solve separate groups of
    /// coins side by side and give the same run as one thread), so a recorded session, which hears its recorder
    /// through the tap, replays headless to the same state.
    /// </summary>
    internal static HostOptions HostOptionsFor(CommandLineOptions opts, InputScript? script, Preferences prefs, StatsFile stats, IWallClock wallClock, bool headless, int width, int height, IPointerSource? pointer = null, PlatformSettings? settings = null, ReplayRecorder? recorder = null) => new()
    {
        Presentation = headless ? Presentation.None : Presentation.Window,
        Solver = SolverMode.Deterministic,
        Seed = opts.Seed,
        ScreenWidth = width,
        ScreenHeight = height,
        Preferences = prefs,
        WallClock = wallClock,
        Script = script,
        Driver = opts.BotSeed is int botSeed ? new BotPlayer(botSeed, BotPlayArea) : null,
        PointerSource = pointer,
        Tap = recorder,
        ConfigureScene = scene =>
        {
            scene.SetService(settings ?? SettingsFor(opts, prefs, headless));
            scene.SetService(stats);
        },
        BuildScene = GameSceneBuilder.Build,
    };

    /// <summary>Where the bot taps and holds: over the board, below the HUD's top band, in logical pixels of the 1080 x 2160 screen.</summary>
    // A property, not a field: a static field of an engine type would load the engine with this class, before
    // Main has raised the open-file limit.
    public static UiRect BotPlayArea => new(80f, 1100f, 920f, 760f);

    private static string? DataDirOf(Preferences prefs) => prefs.FilePath == null ? null : Path.GetDirectoryName(prefs.FilePath);

    private static PlatformSettings SettingsFor(CommandLineOptions opts, Preferences prefs, bool headless) =>
        PlatformSettings.Load(DataDirOf(prefs), opts.Ads, headless ? AdTiming.Quick : AdTiming.Watched);

    private static int RunHeadless(CommandLineOptions opts, InputScript? script, Preferences prefs, StatsFile stats, IWallClock wallClock, QuitSignals? signals = null)
    {
        PlatformSettings? settings = null;
        SessionRecording? recording = null;
        if (opts.RecordPath != null && !opts.LooksOnly)
        {
            settings = SettingsFor(opts, prefs, headless: true);
            recording = StartRecording(opts.RecordPath, Header(opts, prefs, stats, settings, null, headless: true, 1080, 2160), wallClock, required: true);
            if (recording == null)
            {
                return 2;
            }

            // A headless run has no toast to show it: the recording it was asked for says so on standard error.
            string replayPath = recording.FilePath;
            recording.Recorder.Stopped += reason => TerminalText.Error($"coinfall: the replay '{replayPath}' stopped recording: {reason.TrimEnd('.')}; the game plays on");
        }

        using var recorded = recording;
        using var host = new GameHost(HostOptionsFor(opts, script, prefs, stats, recording?.Recorder.WallClock ?? wallClock, headless: true, 1080, 2160, settings: settings, recorder: recording?.Recorder));
        recording?.Recorder.HostBuilt();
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
            TerminalText.Error($"coinfall: {opts.ScriptPath}: {ex.Message}");
            return 2;
        }

        string summary = Finish(host, opts);
        recording?.Finish(summary);
        return 0;
    }

    private static int RunWindow(CommandLineOptions opts, InputScript? script, Preferences prefs, StatsFile stats, IWallClock wallClock, string dataDir, QuitSignals signals)
    {
        // The window's settings are read here and nowhere else.
        string settingsPath = Path.Combine(dataDir, SettingsFile.FileName);
        var settings = SettingsFile.Load(settingsPath, wallClock);

        // One reader of the keyboard's presses for the window's keys and the play keys alike.
        var keys = new KeyEvents();
        var player = new PlayerPointer(keys);
        var services = SettingsFor(opts, prefs, headless: false);
        var column = PlayColumn.Fit(settings.WindowWidth, settings.WindowHeight);
        string? replayPath;
        try
        {
            // The folder is this game's alone (it holds the data folder's lock): a part left in it is a session that died.
            replayPath = opts.RecordPath ?? ReplayFolder.PrepareSession(dataDir, wallClock.Now);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Replays are off for this session: the replays folder cannot be made ({ex.Message})");
            replayPath = null;
        }

        using var recording = replayPath == null
            ? null
            : StartRecording(replayPath, Header(opts, prefs, stats, services, settings, headless: false, column.Width, column.Height), wallClock, required: opts.RecordPath != null);
        if (opts.RecordPath != null && recording == null)
        {
            return 2;
        }

        using var host = new GameHost(HostOptionsFor(opts, script, prefs, stats, recording?.Recorder.WallClock ?? wallClock, headless: false, column.Width, column.Height, player, services, recording?.Recorder));
        recording?.Recorder.HostBuilt();
        signals.Attach(host);
        player.Attach(host.Scene);
        UseSolverThreads(host);
        var window = new WindowOptions
        {
            Frames = opts.Frames ?? 0,
            ScreenshotPath = opts.ScreenshotPath,
            DataDir = dataDir,
            Player = player,
            Keys = keys,
            Settings = settings,
            SettingsPath = settingsPath,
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
            TerminalText.Error($"coinfall: {opts.ScriptPath}: {ex.Message}");
            return 2;
        }
        catch (WindowSetupException ex)
        {
            TerminalText.Error($"coinfall: {ex.Message}; run with --headless where there is no display");
            return 2;
        }

        string summary = Finish(host, opts);
        recording?.Finish(summary);
        return 0;
    }

    /// <summary>
    /// The window's tray steps on worker threads, as many as leave the machine's other cores to the drawing (the
    /// window draws in software on a machine without a graphics card, and the solver's threads wait spinning). The
    /// window bench on 15 cores, 1000 coins poured and cast on: with 2, 4 and 8 threads the game's work took 10.1,
    /// 9.4 and 9.6 ms a frame, then 10.7, 9.9 and 11.8 (load 80 to 98); in an earlier round a whole frame took 27.8,
    /// 16.0 and 20.0 ms, and 20.8 with the library's own choice of 13. Four it is, fewer on a machine of fewer cores.
    /// </summary>
    private static int SolverThreads => Math.Clamp(Environment.ProcessorCount / 3, 2, 4);

    private static void UseSolverThreads(GameHost host)
    {
        Physics3DWorld.WorkerThreads = SolverThreads;
        Physics3DWorld.Of(host.Scene).Multithreaded = true;
    }

    /// <summary>What a replay needs to build this session's game again: the seed, the screen, the ads, and the save and window settings it starts from.</summary>
    private static ReplayHeader Header(CommandLineOptions opts, Preferences prefs, StatsFile stats, PlatformSettings services, WindowSettings? window, bool headless, int width, int height) => new()
    {
        GameVersion = GameVersion.Text,
        Headless = headless,
        Seed = opts.Seed,
        ScreenWidth = width,
        ScreenHeight = height,

        AdsFill = services.AdsMode == AdsMode.Fill,
        AdKey = PlatformSettings.IsHexKey(services.AdNetworkAppKey, 8),
        Files = HeaderFiles(prefs, stats, window),
    };

    /// <summary>The save (and the tray file beside it, as the game is about to read it), the window settings and the records the session starts from, as the game read them.</summary>
    private static List<ReplayFile> HeaderFiles(Preferences prefs, StatsFile stats, WindowSettings? window)
    {
        var files = new List<ReplayFile> { new("prefs.json", Encoding.UTF8.GetBytes(prefs.ToJson())) };
        if (DataDirOf(prefs) is { } dir)
        {
            try
            {
                // One the game will keep aside as damaged goes too: the replay's game keeps it aside as well.
                if (DataFile.ReadAtMost(Path.Combine(dir, TrayFile.FileName), TrayFile.MaxBytes) is { } tray)
                {
                    files.Add(new ReplayFile(TrayFile.FileName, tray));
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The game cannot read it either, and pours the pile in; so does the replay, without it.
            }
        }

        if (window != null)
        {
            files.Add(new ReplayFile(SettingsFile.FileName, SettingsFile.ToJson(window)));
        }

        if (stats.ToJson() is { } records)
        {
            files.Add(new ReplayFile(StatsKeys.FileName, Encoding.UTF8.GetBytes(records)));
        }

        return files;
    }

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
                TerminalText.Error($"coinfall: cannot write the replay '{path}': {ex.Message}");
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

    /// <summary>Quits the game (it saves), prints what was asked for, and returns the summary (the one given, taken before the quit, if any).</summary>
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
