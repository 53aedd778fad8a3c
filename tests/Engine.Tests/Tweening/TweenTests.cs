/*
 * Steps a headless game a known number of frames, then reads the node or the completion count
 * back. The expected values rest on a step of 1/60 s, so 60 frames make one second of tween time.
 * Each test starts its own host, creates nodes, makes tweens through the node or by constructing
 * one, and lets the frame loop drive them. Nothing moves between frames, so the order of kill,
 * restart and run calls is what several tests are about.
 */
using System.Numerics;
using Coinfall.Engine.Tweening;

namespace Coinfall.Engine.Tests.Tweening;

public sealed class TweenTests
{
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(15, 2.5f)]
    [InlineData(30, 5f)]
    [InlineData(60, 10f)]
    [InlineData(90, 10f)]
    public void Linear_move_is_at_its_value_at_each_time(int frames, float expectedX)
    {
        using var host = TestGame.Start();
        var node = host.Scene.CreateNode("n");
        node.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        host.RunFrames(frames);
        // 15 frames are 0.25 s of a 1 s tween, so x is 10 * 0.25 = 2.5. The 90-frame row runs past
        // the end and must stay at 10.
        Assert.Equal(expectedX, node.Position.X, 3);
    }

    [Theory]
    [InlineData(15, 4.375f)]
    [InlineData(30, 7.5f)]
    [InlineData(45, 9.375f)]
    [InlineData(60, 10f)]
    public void A_move_without_an_ease_eases_out_quadratically(int frames, float expectedX)
    {
        using var host = TestGame.Start();
        var node = host.Scene.CreateNode("n");
        node.TweenMove(new Vector3(10, 0, 0), 1f);
        host.RunFrames(frames);
        // The expected values follow 1 - (1 - t)^2: at 15 frames t is 0.25, so 10 * (1 - 0.5625) =
        // 4.375.
        Assert.Equal(expectedX, node.Position.X, 3);
    }

    [Fact]
    public void Completion_runs_once_at_the_end()
    {
        using var host = TestGame.Start();
        var node = host.Scene.CreateNode("n");
        int done = 0;
        node.TweenScale(2f, 0.5f).OnComplete(() => done++);
        // Half a second is 30 frames, so 29 stop one frame short. The ten after that pass the end
        // by nine, which would show a repeated callback.
        host.RunFrames(29);
        Assert.Equal(0, done);
        host.RunFrames(10);
        Assert.Equal(1, done);
        Assert.Equal(new Vector3(2), node.LocalScale);
    }

    [Fact]
    public void Kill_stops_where_it_is_and_kill_with_complete_jumps_to_the_end()
    {
        using var host = TestGame.Start();
        var a = host.Scene.CreateNode("a");
        var b = host.Scene.CreateNode("b");
        int doneA = 0;
        int doneB = 0;
        var ta = a.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => doneA++);
        var tb = b.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => doneB++);
        host.RunFrames(30);
        ta.Kill();
        tb.Kill(complete: true);
        host.RunFrames(60);
        // Both stood at 5 when killed; the 60 further frames would have brought a to 10 had it
        // stayed alive.
        Assert.Equal(5f, a.Position.X, 3);
        Assert.Equal(0, doneA);
        Assert.Equal(10f, b.Position.X, 3);
        Assert.Equal(1, doneB);
    }

    [Fact]
    public void Scaled_tweens_follow_the_time_scale_and_unscaled_ones_do_not()
    {
        using var host = TestGame.Start();
        host.Clock.TimeScale = 0f;
        var a = host.Scene.CreateNode("a");
        var b = host.Scene.CreateNode("b");
        a.TweenMove(Vector3.UnitX, 1f).SetEase(Ease.Linear);
        b.TweenMove(Vector3.UnitX, 1f).SetEase(Ease.Linear).SetUnscaled();
        host.RunFrames(30);
        Assert.Equal(0f, a.Position.X, 3);
        Assert.Equal(0.5f, b.Position.X, 3);
    }

    [Fact]
    public void Shake_returns_to_the_start_rotation_and_dies_with_its_node()
    {
        using var host = TestGame.Start();
        var node = host.Scene.CreateNode("n");
        node.LocalEulerAngles = new Vector3(0, 30, 0);
        var start = node.LocalRotation;
        node.TweenShakeRotation(0.5f, new Vector3(0, 0, 20), vibrato: 10);
        host.RunFrames(10);
        // The dot product of two unit rotations is the cosine of half the angle between them, so
        // 0.99999 allows about half a degree.
        Assert.True(Quaternion.Dot(start, node.LocalRotation) < 0.99999f, "the node shakes");
        host.RunFrames(30);
        // 40 frames are past the shake's 30. The absolute value is needed because q and -q are the
        // same rotation.
        Assert.True(Math.Abs(Quaternion.Dot(start, node.LocalRotation)) > 0.99999f);

        var doomed = host.Scene.CreateNode("d");
        var t = doomed.TweenMove(Vector3.One, 1f);
        doomed.Destroy();
        host.RunFrames(2);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void A_kept_tween_restarts_from_where_the_node_is_and_runs_once_per_frame()
    {
        using var host = TestGame.Start();
        var node = host.Scene.CreateNode("n");
        int done = 0;
        var tween = new MoveTween(node, new Vector3(10, 0, 0), 1f, local: false).SetEase(Ease.Linear).OnComplete(() => done++);

        // Made but not started: it does nothing until it is played.
        host.RunFrames(30);
        Assert.Equal(0f, node.Position.X, 3);

        tween.Restart();
        host.RunFrames(30);
        Assert.Equal(5f, node.Position.X, 3);

        // Started over while it runs: from 5, still one step a frame (listed twice it would be at 10 by now).
        tween.Restart();
        host.RunFrames(30);
        Assert.Equal(7.5f, node.Position.X, 3);
        host.RunFrames(31);
        Assert.Equal(10f, node.Position.X, 3);
        // The restart in mid-run abandoned the first run without calling back, so only the run
        // that reached its end counts.
        Assert.Equal(1, done);

        // Over, then played again from a node moved meanwhile.
        node.Position = new Vector3(-10, 0, 0);
        tween.Restart();
        host.RunFrames(30);
        // The new run starts at -10, so half of the 20 units to the target gives 0.
        Assert.Equal(0f, node.Position.X, 3);

        // Killed and restarted in the same frame, it is not dropped as a killed one.
        tween.Kill();
        tween.Restart();
        host.RunFrames(61);
        Assert.Equal(10f, node.Position.X, 3);
        // The run from -10 was killed without completing, so the second count comes from the last
        // run alone. The empty list shows that a finished tween is taken out.
        Assert.Equal(2, done);
        Assert.Equal(0, host.Scene.Tweens.Count);
    }
}
