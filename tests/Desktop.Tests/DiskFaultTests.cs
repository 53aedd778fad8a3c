using System.Text.Json;
using Coinfall.Desktop.Tests.Window;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;
using Raylib_cs;

namespace Coinfall.Desktop.Tests;

/// <summary>
/// A disk that fills up or stops taking writes: the game plays on, says once that its log is dropped, shows and
/// reports that progress is not being saved (exit code 3), and the save on disk stays whole, never a part of one.
/// </summary>
[Collection("process")]
public sealed class DiskFaultTests : IDisposable
{
    /// <summary>
    /// Has no ExitGameMinut on purpose of the checks below: finding that key in the file later
    /// proves that the game has written a save of its own.
    /// </summary>
    private const string Save = "{\n  \"CoinCount\": 345,\n  \"ExitGameCoinListCount\": 150,\n  \"Level\": 7\n}";
    private readonly string dir = Directory.CreateTempSubdirectory("coinfall-disk").FullName;
    private bool mounted;
    private bool immutable;

    public DiskFaultTests()
    {
        Data = Path.Combine(dir, "data");
        Directory.CreateDirectory(Data);
    }

    private string Data { get; }

    private string PrefsPath => Path.Combine(Data, "prefs.json");

    public void Dispose()
    {
        // The order matters: an immutable folder refuses changes to its entries, and a mount point
        // cannot be removed while something is mounted on it, so both are undone before the
        // delete. The -l option detaches the mount even if it is still busy.
        if (immutable)
        {
            ChildProcess.Command("chattr", "-i", Data);
        }

        if (mounted)
        {
            ChildProcess.Command("umount", "-l", Data);
        }

        Directory.Delete(dir, recursive: true);
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [TmpfsFact]
    public void On_a_disk_full_from_the_start_the_game_plays_on_and_exits_3_with_the_save_whole_and_the_next_start_cleans_up()
    {
        ChildProcess.MustRun("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", Data);
        mounted = true;
        File.WriteAllText(PrefsPath, Save);
        FillDisk(Path.Combine(Data, "filler"));

        var full = ChildGame.Run("--headless", "--bot", "5", "--frames", "600", "--summary", "--data-dir", Data);

        Assert.Equal(3, full.Code);
        var err = Lines(full.Err);
        Assert.Equal(2, err.Length);
        Assert.Equal($"coinfall: the log '{Path.Combine(Data, "coinfall.log")}' cannot be written (No space left on device : '{Path.Combine(Data, "coinfall.log")}'); its lines are dropped until it takes them again", err[0]);
        Assert.StartsWith($"coinfall: progress was not saved: the disk is full (", err[1], StringComparison.Ordinal);
        using (var summary = JsonDocument.Parse(full.Out.Trim()))
        {
            Assert.Equal(600, summary.RootElement.GetProperty("frame").GetInt32());
        }

        Assert.Equal(Save, File.ReadAllText(PrefsPath));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.False(File.Exists(Path.Combine(Data, DataFolderLock.FileName)));

        // Room again: the next start removes what the full disk left half-written, and saves.
        var leftovers = Directory.GetFiles(Data, "*.tmp").Select(Path.GetFileName).ToArray();
        File.Delete(Path.Combine(Data, "filler"));
        var next = ChildGame.Run("--headless", "--frames", "60", "--data-dir", Data);

        Assert.Equal(0, next.Code);
        Assert.Empty(Directory.GetFiles(Data, "*.tmp"));
        var log = File.ReadAllLines(Path.Combine(Data, "coinfall.log"));
        foreach (var name in leftovers)
        {
            Assert.Contains($"I removed '{name}', left by an earlier run that stopped while writing", log);
        }

        var saved = Preferences.Open(PrefsPath, new SystemWallClock());
        Assert.Null(saved.DamagedCopyPath);
        Assert.Equal(7, saved.GetInt("Level"));
        Assert.True(saved.HasKey("ExitGameMinut"));
    }

    [Trait("Category", "Long")]
    [TmpfsFact]
    public void A_recorded_headless_session_on_a_disk_that_fills_stops_its_replay_and_plays_on_to_a_clean_end() => FillWhileRecording(window: false, roomAgain: false);

    [Trait("Category", "Long")]
    [TmpfsFact]
    public void A_recorded_headless_session_whose_disk_fills_and_empties_saves_and_logs_again() => FillWhileRecording(window: false, roomAgain: true);

    [Trait("Category", "Long")]
    [TmpfsFact(NeedsWindow = true)]
    public void A_window_session_on_a_disk_that_fills_stops_its_replay_and_plays_on_to_a_clean_end() => FillWhileRecording(window: true, roomAgain: false);

    /// <summary>
    /// A session that records its replay on a small disk: the replay fills it, so the replay stops (one log line,
    /// a toast in the window) and the saves fail, and the game plays on. With <paramref name="roomAgain"/> room
    /// is made once a save has failed: the log goes on with what it held, the save works again, and the replay
    /// written so far is kept, closed as unfinished. Without it the game still ends as it should: exit code 3 when
    /// its last save failed.
    /// </summary>
    private void FillWhileRecording(bool window, bool roomAgain)
    {
        ChildProcess.MustRun("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", Data);
        mounted = true;
        File.WriteAllText(PrefsPath, Save);
        string room = Path.Combine(Data, "room");
        File.WriteAllBytes(room, new byte[64 * 1024]);
        string replay = Path.Combine(Data, "replays", "session.cfreplay");
        string logPath = Path.Combine(Data, "coinfall.log");
        string[] args = window
            ? ["--frames", "1000000", "--summary", "--record", replay, "--data-dir", Data]
            : ["--headless", "--bot", "5", "--frames", "1000000", "--ads", "fill", "--summary", "--record", replay, "--data-dir", Data];
        // A save that fails removes its temporary file; one that works renames it.
        int failedSaves = 0;
        using var watcher = new FileSystemWatcher(Data, "prefs.json.tmp") { NotifyFilter = NotifyFilters.FileName };
        watcher.Deleted += (_, _) => Interlocked.Increment(ref failedSaves);
        watcher.EnableRaisingEvents = true;
        using var game = ChildGame.Start(args);

        ChildProcess.WaitUntil(() => game.HasExited || new DriveInfo(Data).AvailableFreeSpace == 0, "the replay to fill the disk", ChildGame.Patience.TotalSeconds);
        if (!window)
        {
            // The bot's coins change the save all the time: a failed save shows the game played on after the disk filled.
            ChildProcess.WaitUntil(() => game.HasExited || Volatile.Read(ref failedSaves) > 0, "a save on the full disk to fail", ChildGame.Patience.TotalSeconds);
        }

        Assert.False(game.HasExited, "the game ended on the full disk");
        string replayStopped = $"coinfall: the replay '{replay}' stopped recording: No space left on device";
        if (!window)
        {
            // The saves' files take the disk's last pages and give them back when their write fails, so the disk
            // may first be full for a save; the replay only grows, and meets the full disk at one of its next drains.
            ChildProcess.WaitUntil(() => game.HasExited || game.ErrorSoFar.Contains(replayStopped, StringComparison.Ordinal), "the replay to stop on the full disk", ChildGame.Patience.TotalSeconds);
        }

        if (roomAgain)
        {
            // The bot logs all the time, so the log meets the full disk too; room is made once it has said so.
            ChildProcess.WaitUntil(() => game.HasExited || game.ErrorSoFar.Contains("coinfall: the log '", StringComparison.Ordinal), "the log to meet the full disk", ChildGame.Patience.TotalSeconds);
            File.Delete(room);
            ChildProcess.WaitUntil(() => game.HasExited || File.ReadAllText(logPath).Contains("again, after", StringComparison.Ordinal), "the log to say the save worked again", ChildGame.Patience.TotalSeconds);
        }

        Assert.False(game.HasExited, "the game ended before it was asked to");
        game.Signal("TERM");
        var (code, stdout, err) = game.WaitForExit(ChildGame.Patience, "the game after SIGTERM");
        Assert.True(code is 0 or 3, $"exit {code}: {err}");
        using (var summary = JsonDocument.Parse(stdout.Trim()))
        {
            Assert.True(summary.RootElement.GetProperty("frame").GetInt32() > 0, stdout);
        }

        var errors = Lines(err);
        string logFull = $"coinfall: the log '{logPath}' cannot be written (No space left on device";
        const string NotSaved = "coinfall: progress was not saved: the disk is full (";
        if (!roomAgain)
        {
            // Exit 3 and its line exactly when the last save failed: closing the replay (cut to its last whole
            // line) can give a page back, and the save after it then works.
            Assert.All(errors, l => Assert.True(l.StartsWith(logFull, StringComparison.Ordinal) || l.StartsWith(NotSaved, StringComparison.Ordinal) || l.StartsWith(replayStopped, StringComparison.Ordinal), l));
            Assert.Equal(window ? 0 : 1, errors.Count(l => l.StartsWith(replayStopped, StringComparison.Ordinal)));
            Assert.Equal(code == 3, errors.Any(l => l.StartsWith(NotSaved, StringComparison.Ordinal)));
            Assert.Null(Preferences.Open(PrefsPath, new SystemWallClock()).DamagedCopyPath);
            return;
        }

        // The log held its lines while the disk was full, and wrote them once there was room.
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.Equal(2, errors.Length);
        Assert.Single(errors, l => l.StartsWith(logFull, StringComparison.Ordinal));
        Assert.Single(errors, l => l.StartsWith(replayStopped, StringComparison.Ordinal));
        var log = File.ReadAllLines(logPath);
        Assert.Single(log, l => l.StartsWith("E The replay stopped recording: it cannot be written (No space left on device", StringComparison.Ordinal));
        Assert.Contains(log, l => l.StartsWith($"I preferences saved to '{PrefsPath}' again, after ", StringComparison.Ordinal));
        Assert.All(log, l => Assert.Matches("^[IE] ", l));
        Assert.True(Preferences.Open(PrefsPath, new SystemWallClock()).HasKey("ExitGameMinut"), "the quit's save");

        // What was recorded before the disk filled plays, as an unfinished session.
        Assert.False(File.Exists(replay + ".part"));
        Assert.Equal(Engine.Replay.ReplayEndKind.Unfinished, Engine.Replay.ReplayReader.Read(File.ReadAllBytes(replay)).EndKind);
    }

    [ImmutableFolderFact]
    public void A_folder_that_stops_taking_writes_mid_run_ends_with_exit_3_one_log_line_and_the_last_good_save()
    {
        File.WriteAllText(PrefsPath, Save);
        using var game = ChildGame.Start("--headless", "--bot", "5", "--frames", "1200", "--summary", "--data-dir", Data);
        ChildProcess.WaitUntil(() => File.Exists(PrefsPath) && File.ReadAllText(PrefsPath).Contains("ExitGameMinut", StringComparison.Ordinal), "the run's first save", ChildGame.Patience.TotalSeconds);

        ChildProcess.MustRun("chattr", "+i", Data);
        immutable = true;
        string lastGood = File.ReadAllText(PrefsPath);
        var (code, _, err) = game.WaitForExit(ChildGame.Patience, "the game on the folder that refuses writes");
        ChildProcess.MustRun("chattr", "-i", Data);
        immutable = false;

        Assert.Equal(3, code);
        string line = Assert.Single(Lines(err));
        Assert.StartsWith("coinfall: progress was not saved: the data folder refuses new files (", line, StringComparison.Ordinal);
        Assert.Equal(lastGood, File.ReadAllText(PrefsPath));
        Assert.Null(Preferences.Open(PrefsPath, new SystemWallClock()).DamagedCopyPath);
        var log = File.ReadAllLines(Path.Combine(Data, "coinfall.log"));
        Assert.Single(log, l => l.StartsWith("E could not save preferences", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_that_is_a_folder_is_named_at_exit_with_exit_code_3()
    {
        Directory.CreateDirectory(PrefsPath);

        var r = ProgramRun.Run("--headless", "--frames", "120", "--summary", "--data-dir", Data);

        Assert.Equal(3, r.Code);
        Assert.StartsWith("coinfall: progress was not saved: prefs.json is a folder (", Assert.Single(Lines(r.Err)), StringComparison.Ordinal);
        Assert.Contains($"E preferences file '{PrefsPath}' is a folder, not a file; the game starts from defaults and cannot save until it is moved away", File.ReadAllLines(Path.Combine(Data, "coinfall.log")));
    }

    [DisplayFact]
    public void In_the_window_a_save_that_cannot_be_written_shows_a_lasting_notice()
    {
        Directory.CreateDirectory(PrefsPath);
        string shot = Path.Combine(dir, "notice.png");

        var r = ProgramRun.Run("--frames", "30", "--screenshot", shot, "--data-dir", Data);

        Assert.Equal(3, r.Code);
        // Compared to two decimals, so practically every sampled pixel has to be the notice's red.
        Assert.Equal(1f, RedAcrossTheNoticeStrip(shot), 2);
    }

    /// <summary>How much of the top row of the play column's notice strip is the notice's red, 0 to 1.</summary>
    private static float RedAcrossTheNoticeStrip(string png)
    {
        Assert.True(File.Exists(png), $"no screenshot at {png}");
        var image = Raylib.LoadImage(png);
        try
        {
            var column = Engine.Ui.PlayColumn.Fit(image.Width, image.Height);
            // The strip's position comes from the game's own layout code for this image size, so
            // the test follows a change of layout. Two pixels down keeps clear of the strip's
            // edge.
            int top = (int)Desktop.Window.Toast.Strip(column, 1, raised: false).Y + 2;
            int red = 0;
            int seen = 0;
            // Samples every fifth pixel and leaves two at each side, away from the column's
            // borders.
            for (int x = column.X + 2; x < column.X + column.Width - 2; x += 5)
            {
                // Just above the text's baseline gap: the band's own colour between the letters.
                var c = Raylib.GetImageColor(image, x, top);
                seen++;
                if (c.R > 100 && c.G < 60 && c.B < 70)
                {
                    red++;
                }
            }

            // The cast comes before the division; dividing the ints would give 0 for anything
            // short of a full row.
            return (float)red / seen;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Writes until the disk takes no more.</summary>
    private static void FillDisk(string path)
    {
        // A buffer size of 0 sends each write straight to the file system, so a full disk throws
        // at the write itself and not later when the stream is closed.
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        // The loop has no other end than the IOException, which here is the expected sign that no
        // whole block fits any more.
        try
        {
            while (true)
            {
                fs.Write(block, 0, block.Length);
            }
        }
        catch (IOException)
        {
        }

        try
        {
            // The last partial page as well, byte by byte.
            while (true)
            {
                fs.Write(block, 0, 1);
            }
        }
        catch (IOException)
        {
        }
    }
}
