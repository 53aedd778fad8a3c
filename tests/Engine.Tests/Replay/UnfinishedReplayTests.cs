using System.Text;
using Coinfall.Engine.Replay;

namespace Coinfall.Engine.Tests.Replay;

/// <summary>The recording of a session that was killed is closed so that it plays as far as it got.</summary>
public sealed class UnfinishedReplayTests
{
    [Theory]
    // Cut inside a frame line, just after a check line, and just after a line break.
    [InlineData("\nf 0.0203 3 0.050750002", 7)]
    [InlineData("\nc ", 20)]
    [InlineData("\nscreen 600 1000", 1)]
    public void A_killed_sessions_recording_plays_as_far_as_it_got(string cutAfter, int more)
    {
        var (bytes, recorded) = ReplayBench.Record();
        string text = Encoding.UTF8.GetString(bytes);
        int cut = text.IndexOf(cutAfter, StringComparison.Ordinal) + more;
        string kept = text[..cut];
        int wholeFrames = kept[..(kept.LastIndexOf('\n') + 1)].Split('\n').Count(l => l.StartsWith("f ", StringComparison.Ordinal));

        var closed = UnfinishedReplay.Close(Encoding.UTF8.GetBytes(kept));

        var log = ReplayReader.Read(closed!);
        Assert.Equal(ReplayEndKind.Unfinished, log.EndKind);
        Assert.Null(log.Summary);
        Assert.Equal(wholeFrames, log.EndFrame);
        var (replayed, player) = ReplayBench.Play(closed!);
        Assert.Equal(wholeFrames, player.FramesPlayed);
        Assert.Equal(recorded.TakeWhile(l => !l.StartsWith($"{wholeFrames + 1}: ", StringComparison.Ordinal)).Where(l => !l.StartsWith("pause", StringComparison.Ordinal) && !l.StartsWith("focus", StringComparison.Ordinal)), replayed.Where(l => !l.StartsWith("pause", StringComparison.Ordinal) && !l.StartsWith("focus", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_part_without_its_header_is_not_worth_keeping()
    {
        Assert.Null(UnfinishedReplay.Close("coinfall-replay 1\ngame test\nmode win"u8));
        Assert.Null(UnfinishedReplay.Close("some other file\nbegin\n"u8));
    }
}
