using Coinfall.Desktop.Tests.Window;
using Raylib_cs;

namespace Coinfall.Desktop.Tests;

/// <summary>One game per data folder: a second copy names the holder and stops; a crashed holder leaves the folder free.</summary>
[Collection("process")]
public sealed class DataFolderLockTests : IDisposable
{
    private const string Save = "{\n  \"CoinCount\": 345,\n  \"ExitGameCoinListCount\": 150,\n  \"Level\": 7\n}";
    private readonly string dir = Directory.CreateTempSubdirectory("coinfall-lock").FullName;

    public DataFolderLockTests()
    {
        Data = Path.Combine(dir, "data");
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "prefs.json"), Save);
    }

    private string Data { get; }

    private string LockPath => Path.Combine(Data, DataFolderLock.FileName);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>A game that keeps the folder until it is killed, once it holds the lock.</summary>
    private ChildProcess Holder()
    {
        var holder = ChildGame.Start("--headless", "--bot", "1", "--frames", "100000000", "--data-dir", Data);
        string pid = holder.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ChildProcess.WaitUntil(() => File.Exists(LockPath) && File.ReadAllText(LockPath).Trim() == pid, "the holder's lock", ChildGame.Patience.TotalSeconds);

        // The lock comes before the log: wait until the holder has logged its own start, so the lines the second
        // copy is checked against are all the holder's.
        string log = Path.Combine(Data, "coinfall.log");
        ChildProcess.WaitUntil(
            () => File.Exists(log) && File.ReadAllText(log).Contains("ApplicationManager Initialize", StringComparison.Ordinal),
            "the holder's start in its log",
            ChildGame.Patience.TotalSeconds);
        return holder;
    }

    [Fact]
    public void A_second_copy_names_the_process_that_holds_the_folder_and_a_killed_holder_leaves_it_free()
    {
        using var holder = Holder();
        int logLines = File.ReadAllLines(Path.Combine(Data, "coinfall.log")).Length;

        var second = ProgramRun.Run("--headless", "--frames", "10", "--summary", "--data-dir", Data);

        Assert.Equal(2, second.Code);
        Assert.Empty(second.Out);
        Assert.Equal(
            $"coinfall: data folder '{Data}' is in use by another copy of the game (process {holder.Id}); close that one first, or give this one another --data-dir",
            Assert.Single(second.Err.Trim().Split('\n')));
        Assert.DoesNotContain(File.ReadAllLines(Path.Combine(Data, "coinfall.log")).Skip(logLines), l => l.Contains("ApplicationManager Initialize", StringComparison.Ordinal));

        // Looking takes no lock, so it works beside a running game.
        var look = ProgramRun.Run("--list-buttons", "--data-dir", Data);
        Assert.Equal(0, look.Code);
        Assert.Contains("Canvas/MainPanel/ShakeButton (active, interactable)", look.Out, StringComparison.Ordinal);

        // A crash leaves the file behind, stale: the next start takes the folder over, and lets it go at exit.
        holder.Kill();
        Assert.True(File.Exists(LockPath));
        var next = ProgramRun.Run("--headless", "--frames", "10", "--data-dir", Data);
        Assert.Equal(0, next.Code);
        Assert.Empty(next.Err);
        Assert.False(File.Exists(LockPath));
    }

    [DisplayFact]
    public void In_a_window_the_second_copy_shows_a_message_box_before_it_stops()
    {
        using var holder = Holder();
        string shot = Path.Combine(dir, "message.png");

        var second = ProgramRun.Run("--frames", "20", "--screenshot", shot, "--data-dir", Data);

        Assert.Equal(2, second.Code);
        Assert.Contains($"(process {holder.Id})", Assert.Single(second.Err.Trim().Split('\n')), StringComparison.Ordinal);
        var image = Raylib.LoadImage(shot);
        try
        {
            // The message box's size, its white text on the dark card and its blue button.
            Assert.Equal((560, 260), (image.Width, image.Height));
            var button = Raylib.GetImageColor(image, 230, 200);
            Assert.True(button.B > 200 && button.R < 120, $"no OK button at its place: {button.R},{button.G},{button.B}");
            int white = 0;
            for (int x = 20; x < 540; x++)
            {
                for (int y = 20; y < 120; y++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    white += c.R > 200 && c.G > 200 && c.B > 200 ? 1 : 0;
                }
            }

            Assert.True(white > 500, $"only {white} white pixels where the message should be");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
