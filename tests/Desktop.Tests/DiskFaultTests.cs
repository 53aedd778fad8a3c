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
        Assert.Equal($"coinfall: the log '{Path.Combine(Data, "coinfall.log")}' cannot be written (No space left on device : '{Path.Combine(Data, "coinfall.log")}'); its lines are dropped from now on", err[0]);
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

    [ImmutableFolderFact]
    public void A_folder_that_stops_taking_writes_mid_run_ends_with_exit_3_one_log_line_and_the_last_good_save()
    {
        File.WriteAllText(PrefsPath, Save);
        using var game = ChildGame.Start("--headless", "--bot", "5", "--frames", "1200", "--summary", "--data-dir", Data);
        ChildProcess.WaitUntil(() => File.Exists(PrefsPath) && File.ReadAllText(PrefsPath).Contains("ExitGameMinut", StringComparison.Ordinal), "the run's first save");

        ChildProcess.MustRun("chattr", "+i", Data);
        immutable = true;
        string lastGood = File.ReadAllText(PrefsPath);
        var (code, _, err) = game.WaitForExit(TimeSpan.FromMinutes(2));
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
            int top = (int)Desktop.Window.Toast.Strip(column, 1, raised: false).Y + 2;
            int red = 0;
            int seen = 0;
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
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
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
