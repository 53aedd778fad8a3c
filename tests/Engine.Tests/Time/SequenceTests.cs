/*
 * Checks when a sequence resumes, what stops it and that its cleanup runs once. Sequences are
 * iterators run by a Recorder on a node, and each yielded Wait says when the next step is due.
 * Mark writes down frame numbers to measure a wait, and CleansUp logs its steps and its finally
 * block. The tests step the host frame by frame, so the expected counts are exact.
 */
using Coinfall.Engine.Tests.Scene;
using Coinfall.Engine.Time;

namespace Coinfall.Engine.Tests.Time;

public sealed class SequenceTests
{
    /// <summary>
    /// The list gets one entry when the sequence starts and a second when the wait is over, so a
    /// list of one means it was stopped or is still waiting.
    /// </summary>
    private static IEnumerator<Wait> Mark(List<int> frames, Coinfall.Engine.Hosting.GameHost host, Wait wait)
    {
        frames.Add(host.Clock.FrameCount);
        yield return wait;
        frames.Add(host.Clock.FrameCount);
    }

    /// <summary>
    /// Each row is a kind of wait, a time scale and the frames until it resumes. At scale 0.5 a
    /// frame adds half as much game time, so a game second takes 120 frames while a real second
    /// still takes 60.
    /// </summary>
    public static TheoryData<string, float, int> Waits => new()
    {
        // At time scale 2 a second of game time passes in 30 frames, a second of real time in 60.
        { "next", 2f, 1 },
        { "frames3", 2f, 3 },
        { "seconds1", 2f, 30 },
        { "real1", 2f, 60 },
        { "seconds1", 0.5f, 120 },
        { "real1", 0.5f, 60 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Waits_resume_on_their_clock(string kind, float timeScale, int framesLater)
    {
        var wait = kind switch
        {
            "next" => Wait.NextFrame,
            "frames3" => Wait.Frames(3),
            "seconds1" => Wait.Seconds(1f),
            _ => Wait.RealSeconds(1f),
        };
        using var host = TestGame.Start();
        host.Clock.TimeScale = timeScale;
        var rec = host.Scene.CreateNode("r").Add(new Recorder([], "r"));
        host.RunFrame();
        var frames = new List<int>();
        rec.Run(Mark(frames, host.Host, wait));
        // Run carries out the first step at once, in frame 1, without waiting for the next frame.
        Assert.Equal([1], frames);

        // Stopping one frame short and then running one more catches a wait that ends early as
        // well as one that ends late.
        host.RunFrames(framesLater - 1);
        Assert.Single(frames);
        host.RunFrame();
        Assert.Equal([1, 1 + framesLater], frames);
    }

    [Fact]
    public void Deactivating_or_destroying_the_node_stops_its_sequences()
    {
        using var host = TestGame.Start();
        var a = host.Scene.CreateNode("a");
        var b = host.Scene.CreateNode("b");
        var ra = a.Add(new Recorder([], "a"));
        var rb = b.Add(new Recorder([], "b"));
        var fa = new List<int>();
        var fb = new List<int>();
        var sa = ra.Run(Mark(fa, host.Host, Wait.Frames(2)));
        var sb = rb.Run(Mark(fb, host.Host, Wait.Frames(2)));

        a.SetActive(false);
        b.Destroy();
        // Three frames are more than the wait of two, so a sequence still alive would have made
        // its second entry.
        host.RunFrames(3);
        // Waking the node again must not revive a sequence that its sleep had stopped.
        a.SetActive(true);
        host.RunFrames(3);

        Assert.False(sa.IsRunning);
        Assert.False(sb.IsRunning);
        Assert.Single(fa);
        Assert.Single(fb);
    }

    [Fact]
    public void Stopping_by_handle_ends_only_that_sequence()
    {
        using var host = TestGame.Start();
        var r = host.Scene.CreateNode("a").Add(new Recorder([], "a"));
        var f1 = new List<int>();
        var f2 = new List<int>();
        var s1 = r.Run(Mark(f1, host.Host, Wait.NextFrame));
        // Both sequences belong to the same Recorder, so stopping by handle must not clear
        // everything it runs.
        r.Run(Mark(f2, host.Host, Wait.NextFrame));
        r.StopSequence(s1);
        host.RunFrame();
        Assert.Single(f1);
        Assert.Equal(2, f2.Count);
    }

    /// <summary>
    /// The optional action runs in the middle of the second step, which lets a test stop the
    /// sequence from inside itself. The "step 2 done" entry shows whether that step was cut off.
    /// </summary>
    private static IEnumerator<Wait> CleansUp(List<string> log, Action? duringSecondStep = null)
    {
        try
        {
            log.Add("step 1");
            yield return Wait.NextFrame;
            log.Add("step 2");
            duringSecondStep?.Invoke();
            log.Add("step 2 done");
            yield return Wait.NextFrame;
            log.Add("step 3");
        }
        finally
        {
            log.Add("finally");
        }
    }

    [Theory]
    [InlineData("handle", "step 1|finally")]
    [InlineData("deactivate", "step 1|finally")]
    [InlineData("destroy", "step 1|step 2|step 2 done|finally")] // a destroy lands at the end of the frame, after the step
    public void A_stopped_sequence_runs_its_finally_once_when_stopped(string how, string expected)
    {
        using var host = TestGame.Start();
        var node = host.Scene.CreateNode("a");
        var r = node.Add(new Recorder([], "a"));
        var log = new List<string>();
        var s = r.Run(CleansUp(log));

        switch (how)
        {
            case "handle":
                r.StopSequence(s);
                break;
            case "deactivate":
                node.SetActive(false);
                break;
            default:
                node.Destroy();
                // Without this frame the destroyed node would still be there and finally would not
                // have run.
                host.RunFrame();
                break;
        }

        Assert.Equal(expected.Split('|'), log);
        // Stopping a sequence that has already ended must do nothing, so the log is compared again
        // after it and some more frames.
        s.Stop();
        host.RunFrames(3);
        Assert.Equal(expected.Split('|'), log);
    }

    [Fact]
    public void A_sequence_that_stops_itself_finishes_its_step_before_its_finally()
    {
        using var host = TestGame.Start();
        var node = host.Scene.CreateNode("a");
        var r = node.Add(new Recorder([], "a"));
        var log = new List<string>();
        // The node is switched off while its own sequence is executing, so the cleanup has to wait
        // until the step reaches its next yield.
        r.Run(CleansUp(log, () => node.SetActive(false)));

        host.RunFrames(3);

        Assert.Equal(["step 1", "step 2", "step 2 done", "finally"], log);
    }

    [Fact]
    public void A_sequence_that_ends_runs_its_finally_once()
    {
        using var host = TestGame.Start();
        var r = host.Scene.CreateNode("a").Add(new Recorder([], "a"));
        var log = new List<string>();
        var s = r.Run(CleansUp(log));

        // Run does step 1, the first two frames do steps 2 and 3, and the third frame is to spare.
        host.RunFrames(3);
        s.Stop();

        Assert.Equal(["step 1", "step 2", "step 2 done", "step 3", "finally"], log);
    }
}
