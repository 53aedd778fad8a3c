using Coinfall.Desktop.Replay;
using Coinfall.Engine.Replay;

namespace Coinfall.Desktop.Tests.Window;

/// <summary>A session in the real window, recorded, ends in the same state when replayed headless; a replay plays in a window too.</summary>
[Collection("process")]
public sealed class ReplayWindowTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("coinfall-replay-window").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Trait("Category", "Long")]
    [DisplayFact]
    public void A_window_session_of_moves_and_clicks_replays_headless_to_the_same_summary()
    {
        // Taps and a held cast over the board, the plane button, and the shake button's video, which then covers
        // the game until the session ends: real frame times, held frames, an ad and the tray's fast solver. The
        // window runs as fast as the virtual display lets it (40 to 200 frames a second), so the loading phase
        // (4 s) may last well past frame 600: the shake is asked for three times, and the first after it counts.
        string script = Path.Combine(dir, "play.txt");
        File.WriteAllText(script, string.Join('\n',
            "20 tap 540 1700", "40 tap 300 1650", "60 press 700 1750", "70 move 650 1740", "80 move 500 1720",
            "120 release", "140 tap 800 1700", "160 click PlaneButton", "200 tap 400 1760", "700 tap 500 1700",
            "800 click ShakeButton", "1000 click ShakeButton", "1200 click ShakeButton") + "\n");
        string data = Path.Combine(dir, "data");

        var session = ProgramRun.Run("--frames", "1600", "--script", script, "--ads", "fill", "--data-dir", data, "--summary");

        Assert.True(session.Code == 0, session.Err);
        string replay = Assert.Single(Directory.GetFiles(Path.Combine(data, ReplayFolder.FolderName)));
        var log = ReplayReader.Read(File.ReadAllBytes(replay));
        Assert.False(log.Header.Headless);
        Assert.Contains(log.Records, r => r.Kind == ReplayRecordKind.Held);
        Assert.Contains(log.Outcomes, o => o.Text == "ad rewarded-video shown");

        var replayed = ProgramRun.Run("--replay", replay, "--headless");

        Assert.True(replayed.Code == 0, replayed.Err);
        Assert.Empty(SummaryComparison.Differences(session.Out.Trim(), replayed.Out.Trim()));
        Assert.Equal(log.Summary, session.Out.Trim());
    }

    [DisplayFact]
    public void A_headless_recording_plays_in_a_window_to_the_same_summary()
    {
        string replay = Path.Combine(dir, "bot.cfreplay");
        var recorded = ProgramRun.Run("--headless", "--bot", "6", "--frames", "240", "--summary", "--record", replay, "--data-dir", Path.Combine(dir, "bot"));
        Assert.True(recorded.Code == 0, recorded.Err);
        string shot = Path.Combine(dir, "replay.png");

        var watched = ProgramRun.Run("--replay", replay, "--screenshot", shot);

        Assert.True(watched.Code == 0, watched.Err);

        // Standard output holds the summary line and nothing else.
        Assert.Single(watched.Out.Trim().Split('\n'));
        Assert.Empty(SummaryComparison.Differences(recorded.Out.Trim(), watched.Out.Trim()));
        Assert.True(new FileInfo(shot).Length > 1000);
    }
}
