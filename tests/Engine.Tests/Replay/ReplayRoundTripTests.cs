using System.Text;
using Coinfall.Engine.Replay;

namespace Coinfall.Engine.Tests.Replay;

/// <summary>A recorded session played back sees exactly what the recorded one saw, and a replay that goes another way says where.</summary>
public sealed class ReplayRoundTripTests
{
    [Fact]
    public void A_played_back_session_sees_what_the_recorded_one_saw_line_for_line()
    {
        var (bytes, recorded) = ReplayBench.Record();

        var (replayed, player) = ReplayBench.Play(bytes);

        Assert.Equal(recorded, replayed);
        Assert.Null(player.Drift);
        Assert.Equal(ReplayBench.Frames, player.FramesPlayed);

        // The session did take all of it: a resize, the time scale, pauses from between frames and from inside one, the held frames.
        Assert.Contains(recorded, l => l.Contains("600x1000", StringComparison.Ordinal));
        Assert.Contains(recorded, l => l.StartsWith("pause True at 30", StringComparison.Ordinal));
        Assert.Contains("held 0.06 Close", recorded);
    }

    [Fact]
    public void The_recording_keeps_its_header_and_end()
    {
        var (bytes, _) = ReplayBench.Record();

        var log = ReplayReader.Read(bytes);

        Assert.Equal(7, log.Header.Seed);
        Assert.Equal((540, 1080), (log.Header.ScreenWidth, log.Header.ScreenHeight));
        Assert.True(log.Header.AdsFill && log.Header.AdKey && !log.Header.Headless);
        Assert.Equal("{\n  \"Level\": 3\n}", Encoding.UTF8.GetString(log.Header.File("prefs.json")!.Contents));
        Assert.Equal(ReplayEndKind.Quit, log.EndKind);
        Assert.Equal(ReplayBench.Frames, log.EndFrame);
        Assert.Equal("{\"frame\":90}", log.Summary);
        Assert.Equal(["bonus paid", "overlay closed"], log.Outcomes.Select(o => o.Text).Order(StringComparer.Ordinal));
    }

    [Theory]
    // The replayed game runs slower than the recorded one from frame 11: that frame runs fewer fixed steps.
    [InlineData(0.5f, 0, 11, "frame 11 ran 1 fixed steps, the recording 4")]
    // It draws one random number more at frame 25: the next state line, after frame 60, no longer agrees.
    [InlineData(2.5f, 25, 60, "after frame 60 the game is not in the state it was recorded in")]
    public void A_game_that_goes_another_way_is_caught_where_it_does_so(float scale, int extraDraw, int caughtAt, string message)
    {
        var (bytes, _) = ReplayBench.Record();

        var (_, player) = ReplayBench.Play(bytes, observer =>
        {
            observer.ScaleAtFrame10 = scale;
            observer.ExtraDrawAt = extraDraw;
        });

        Assert.Equal(caughtAt, player.DriftFrame);
        Assert.Contains(message, player.Drift, StringComparison.Ordinal);
    }

    [Fact]
    public void A_snapshot_taken_mid_session_is_a_whole_replay_of_the_session_so_far_and_the_recording_goes_on()
    {
        byte[]? snapshot = null;
        var (bytes, recorded) = ReplayBench.Record((recorder, sink) =>
        {
            recorder.Flush();
            snapshot = [.. sink.ToArray(), .. recorder.SnapshotEnd("{\"snap\":1}")];
        });

        var log = ReplayReader.Read(snapshot!);
        Assert.Equal(ReplayEndKind.Snapshot, log.EndKind);
        Assert.Equal(ReplayBench.Frames, log.EndFrame);
        Assert.Equal("{\"snap\":1}", log.Summary);

        // The session's own replay still ends as it should, and plays the same.
        Assert.Equal(ReplayEndKind.Quit, ReplayReader.Read(bytes).EndKind);
        Assert.Equal(recorded, ReplayBench.Play(bytes).Seen);
    }
}
