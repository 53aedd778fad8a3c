using System.Security.Cryptography;
using Coinfall.Desktop.Records;
using Coinfall.Desktop.Settings;
using Coinfall.Desktop.Window;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Replay;
using Coinfall.Engine.Storage;
using Coinfall.Game;
using Coinfall.Game.Records;
using Coinfall.Game.Scene;
using Coinfall.Platform;

namespace Coinfall.Desktop.Replay;

/// <summary>
/// <c>coinfall --replay FILE</c>: reads the whole replay (a bad one is refused with its line and byte, exit 2),
/// builds the recorded game in a scratch data folder (or the empty one given with --data-dir, never the player's
/// own), plays it headless as fast as it goes or in a window at its recorded pace, prints the summary and
/// compares it with the recorded one: exit 0 when they agree in every field but the frame timings, 1 when not.
/// </summary>
public static class ReplayRun
{
    /// <summary>The file a replay leaves in a data folder it was given, so that the folder may be used again.</summary>
    public const string MarkerFileName = "replay-of.txt";

    public static int Run(CommandLineOptions opts)
    {
        // Ctrl+C, SIGTERM and SIGHUP stop a replay between two frames as they end a game, so its scratch folder
        // still goes; one that comes while the file is read stops it at its first frame.
        using var signals = QuitSignals.Listen();
        string path = opts.ReplayPath!;
        ReplayLog log;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            log = ReplayReader.Read(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TerminalText.Error($"coinfall: cannot read the replay '{path}': {ex.Message}");
            return 2;
        }
        catch (ReplayFormatException ex)
        {
            TerminalText.Error($"coinfall: {path}: {ex.Message}");
            return 2;
        }

        if (!opts.Headless && WindowRunner.MissingDisplay() is { } reason)
        {
            TerminalText.Error($"coinfall: {reason}; add --headless to play the replay without a window");
            return 2;
        }

        string dir;
        bool scratch = opts.DataDir == null;
        try
        {
            dir = scratch ? ScratchFolder() : GivenFolder(opts.DataDir!);
            WriteFiles(dir, log.Header, path);
        }
        catch (CommandLineException ex)
        {
            TerminalText.Error($"coinfall: {ex.Message}");
            return 2;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TerminalText.Error($"coinfall: cannot prepare a data folder for the replay: {ex.Message}");
            return 2;
        }

        try
        {
            var player = new ReplayPlayer(log);
            DataFolderSession session;
            try
            {
                session = DataFolderSession.Open(dir, opts.LogPath, player.WallClock);
            }
            catch (CommandLineException ex)
            {
                return Program.BadInput(ex.Message);
            }
            catch (DataFolderInUseException ex)
            {
                TerminalText.Error($"coinfall: {ex.Message}");
                return 2;
            }

            using (session)
            {
                return Play(opts, log, player, session.Prefs, session.Stats, session.DataDir, signals);
            }
        }
        finally
        {
            if (scratch)
            {
                TryDeleteFolder(dir);
            }
        }
    }

    private static int Play(CommandLineOptions opts, ReplayLog log, ReplayPlayer player, Preferences prefs, StatsFile stats, string dir, QuitSignals signals)
    {
        string version = GameVersion.Text;
        if (log.Header.GameVersion != version)
        {
            TerminalText.Error($"coinfall: this replay was recorded by version {log.Header.GameVersion}; this is {version}, so it may play another way");
        }

        var settings = new PlatformSettings
        {
            DataDir = dir,
            AdsMode = log.Header.AdsFill ? AdsMode.Fill : AdsMode.NoFill,
            AdTiming = log.Header.Headless ? AdTiming.Quick : AdTiming.Watched,

            // The recording says only whether the network had a key; any well-formed one starts it the same way.
            AdNetworkAppKey = log.Header.AdKey ? RandomNumberGenerator.GetHexString(8, lowercase: true) : null,
        };
        using var host = new GameHost(new HostOptions
        {
            // A replay shows the frames or not as asked, and always solves the way that repeats.
            Presentation = opts.Headless ? Presentation.None : Presentation.Window,
            Solver = SolverMode.Deterministic,
            Seed = log.Header.Seed,
            ScreenWidth = log.Header.ScreenWidth,
            ScreenHeight = log.Header.ScreenHeight,
            Preferences = prefs,
            WallClock = player.WallClock,
            Driver = player,
            Tap = player,
            ConfigureScene = scene =>
            {
                scene.SetService(settings);
                scene.SetService(stats);
            },
            BuildScene = GameSceneBuilder.Build,
        });

        signals.Attach(host);

        // The window built its settings and statistics panels into the scene (buttons over the HUD): the replay has
        // them too, and opens and closes them where the window did.
        if (log.Header.File(SettingsFile.FileName) != null)
        {
            var panel = SettingsPanel.Build(host.Scene, SettingsFile.Load(Path.Combine(dir, SettingsFile.FileName), player.WallClock));
            var statistics = StatisticsPanel.Build(host.Scene);
            player.PanelReached += (name, open) =>
            {
                switch (name, open)
                {
                    case (SettingsPanel.ReplayName, true):
                        panel.Open();
                        break;
                    case (SettingsPanel.ReplayName, false):
                        panel.Close();
                        break;
                    case (StatisticsPanel.ReplayName, true):
                        statistics.Open(SessionStatistics.SheetNow());
                        break;
                    case (StatisticsPanel.ReplayName, false):
                        statistics.Close();
                        break;
                }
            };
        }

        bool complete;
        if (opts.Headless)
        {
            complete = PlayHeadless(host, player, opts.Frames);
        }
        else
        {
            try
            {
                complete = ReplayWindow.Run(host, player, new ReplayWindowOptions { Frames = opts.Frames ?? 0, ScreenshotPath = opts.ScreenshotPath });
            }
            catch (WindowSetupException ex)
            {
                TerminalText.Error($"coinfall: {ex.Message}; add --headless to play the replay without a window");
                return 2;
            }
        }

        // A snapshot's summary was taken while its session went on, before any quit.
        string? beforeQuit = complete && log.EndKind == ReplayEndKind.Snapshot ? GameSummary.Collect(host).ToJson() : null;
        string summary = Program.Finish(host, opts with { Summary = false }, beforeQuit);
        Console.WriteLine(summary);
        return Report(log, player, summary, complete);
    }

    /// <summary>Plays to the end, or to <paramref name="frames"/> game frames, or until a signal asks to quit; true when the whole recording was played.</summary>
    private static bool PlayHeadless(GameHost host, ReplayPlayer player, int? frames)
    {
        while (true)
        {
            if ((host.QuitRequested || (frames != null && player.FramesPlayed >= frames)) && player.HasFramesLeft)
            {
                return false;
            }

            if (player.Step(host) == ReplayStep.End)
            {
                return true;
            }
        }
    }

    /// <summary>Says on standard error whether the replay ended as the recording did; the exit code.</summary>
    private static int Report(ReplayLog log, ReplayPlayer player, string summary, bool complete)
    {
        if (!complete)
        {
            TerminalText.Error($"replay: stopped at frame {player.FramesPlayed} of {log.EndFrame}, before the recording's end; nothing to compare");
            return 0;
        }

        if (player.Drift != null)
        {
            TerminalText.Error($"replay: went another way than the recording: {player.Drift}");
        }

        if (log.Summary == null)
        {
            TerminalText.Error($"replay: played all {log.EndFrame} frames; the recorded session did not close, so there is no summary to compare with");
            return player.Drift == null ? 0 : 1;
        }

        IReadOnlyList<string> differences;
        try
        {
            differences = SummaryComparison.Differences(log.Summary, summary);
        }
        catch (System.Text.Json.JsonException ex)
        {
            TerminalText.Error($"replay: the recorded summary is not JSON ({ex.Message})");
            return 1;
        }

        if (differences.Count == 0)
        {
            TerminalText.Error($"replay: {log.EndFrame} frames; the summary equals the recorded one in every field but the frame timings");
            return player.Drift == null ? 0 : 1;
        }

        TerminalText.Error($"replay: {log.EndFrame} frames; the summary differs from the recorded one:");
        foreach (string d in differences)
        {
            TerminalText.Error("  " + d);
        }

        return 1;
    }

    private static string ScratchFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "coinfall-replay-" + Environment.ProcessId + "-" + RandomNumberGenerator.GetHexString(8, lowercase: true));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>A folder given with --data-dir: empty, new, or one an earlier replay used; never a player's save.</summary>
    private static string GivenFolder(string given)
    {
        string dir = Path.GetFullPath(given);
        Directory.CreateDirectory(dir);
        if (File.Exists(Path.Combine(dir, "prefs.json")) && !File.Exists(Path.Combine(dir, MarkerFileName)))
        {
            throw new CommandLineException($"'{dir}' holds a saved game; a replay starts from the save it recorded, so give it an empty folder (or none: it then uses a scratch folder)");
        }

        return dir;
    }

    private static void WriteFiles(string dir, ReplayHeader header, string replayPath)
    {
        File.WriteAllText(Path.Combine(dir, MarkerFileName), "This folder holds the game as replayed from " + Path.GetFullPath(replayPath) + "\n");
        foreach (string name in ReplayFile.AllowedNames)
        {
            string target = Path.Combine(dir, name);
            var file = header.File(name);
            if (file != null)
            {
                File.WriteAllBytes(target, file.Contents);
            }
            else if (File.Exists(target))
            {
                File.Delete(target);
            }
        }
    }

    private static void TryDeleteFolder(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TerminalText.Error($"coinfall: could not remove the replay's scratch folder '{dir}': {ex.Message}");
        }
    }
}
