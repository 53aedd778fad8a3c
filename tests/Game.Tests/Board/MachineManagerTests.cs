/*
 * Tests the machine manager: what it does when a peg breaks, when the board shakes, when time
 * slows, and when the scene starts. Peg tests open pegs through the rig and call OnDestoryAbstacle
 * directly; most others raise events on the shared EventCenter, as the game would. Results are
 * read from the events, sounds, haptics and log lines the rig records, and from the scene and
 * clock. Building the rig already runs the machine's start, so start-up events and errors are
 * present before a test acts.
 */
using System.Numerics;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Game.Board;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;
using Coinfall.Platform.Haptics;

namespace Coinfall.Game.Tests.Board;

public sealed class MachineManagerTests
{
    [Theory]
    [InlineData(AbstacleType.Normal)]
    [InlineData(AbstacleType.Buff)]
    public void When_the_second_to_last_peg_breaks_the_last_shines_with_one_or_two_hits(AbstacleType lastKind)
    {
        // The new hit count may be 1 or 2, so several seeds are tried, each with a board of its
        // own.
        for (int seed = 1; seed <= 4; seed++)
        {
            using var rig = new BoardRig(seed);
            var first = rig.Open(0, 0, AbstacleType.Normal, 5);
            var second = rig.Open(0, 2, AbstacleType.Buff, 5);
            var last = rig.Open(0, 4, lastKind, 9);

            // Three pegs were open, so this leaves two and the last one must not change yet.
            rig.Machine.OnDestoryAbstacle(first);
            Assert.Equal(lastKind, last.abstacleType);
            Assert.Equal(9, last.CollisionCount);

            // Now one peg is left: its nine hits drop to 1 or 2 and it shines. The number on it
            // and its effect must follow. A peg that was shining already gets the lower count too.
            rig.Machine.OnDestoryAbstacle(second);
            Assert.Equal(AbstacleType.Buff, last.abstacleType);
            Assert.InRange(last.CollisionCount, 1, 2);
            Assert.Equal(last.CollisionCount.ToString(), last.CollisionCountText!.Text);
            Assert.NotNull(last.effect);
            Assert.Equal(0, rig.Events.Count(EventType.OnPassLevel));

            // The level is passed only when the last peg goes, and the event is sent once.
            rig.Machine.OnDestoryAbstacle(last);
            Assert.Equal(1, rig.Events.Count(EventType.OnPassLevel));
        }
    }

    [Fact]
    public void A_last_peg_carrying_a_bomb_keeps_its_kind_and_count()
    {
        using var rig = new BoardRig();
        var first = rig.Open(1, 0, AbstacleType.Normal, 5);
        var last = rig.Open(1, 4, AbstacleType.Multi, 6);
        var bomb = last.effect;

        // One peg remains after this, but it carries a bomb, so the last-peg change is skipped.
        // Comparing the effect by reference shows that the bomb was not rebuilt either.
        rig.Machine.OnDestoryAbstacle(first);

        Assert.Equal(AbstacleType.Multi, last.abstacleType);
        Assert.Equal(6, last.CollisionCount);
        Assert.Same(bomb, last.effect);
    }

    [Fact]
    public void Each_broken_peg_reports_the_levels_progress()
    {
        using var rig = new BoardRig();
        // Rows 0 to 9 with i % 9 as the column keep all ten cells on the grid: the tenth, i = 9,
        // wraps to column 0.
        var cells = Enumerable.Range(0, 10).Select(i => (i, i % 9, 4)).ToArray();
        rig.Load(9, 0, 0, cells);
        Assert.Equal(10, rig.Machine.NowLevelSumAbstacleCount);

        for (int i = 0; i < 3; i++)
        {
            // A broken peg leaves the level's list, so index 0 is a different peg on each pass.
            rig.Machine.OnDestoryAbstacle(rig.Machine.nowLevelAbstacle[0]);
        }

        // Progress is the share of the level's pegs broken so far: with ten pegs, three breaks
        // give 1/10, 2/10 and 3/10.
        var progress = rig.Events.Of(EventType.RefreshCollectSlider).Select(a => (float)a[0]).ToArray();
        Assert.Equal(3, progress.Length);
        Assert.Equal(0.1f, progress[0], 1e-6f);
        Assert.Equal(0.2f, progress[1], 1e-6f);
        Assert.Equal(0.3f, progress[2], 1e-6f);
    }

    [Fact]
    public void A_peg_that_is_not_in_the_level_is_reported_and_the_progress_still_goes_out()
    {
        using var rig = new BoardRig();
        rig.Open(2, 2, AbstacleType.Normal, 3);
        rig.Open(2, 4, AbstacleType.Normal, 3);

        // Peg (9, 0) was never opened. Two open pegs are still in the level, so progress stays at
        // 0 and the level is not passed.
        rig.Machine.OnDestoryAbstacle(rig.Peg(9, 0));

        Assert.Equal(["abstacle is null"], rig.Errors);
        Assert.Equal(0f, (float)Assert.Single(rig.Events.Of(EventType.RefreshCollectSlider))[0]);
        Assert.Equal(0, rig.Events.Count(EventType.OnPassLevel));
    }

    [Fact]
    public void The_shake_banks_the_falling_coins_and_casting_waits_until_it_ends()
    {
        using var rig = new BoardRig();
        var machine = rig.Scene.Find(ScenePaths.Machine)!;
        var rest = machine.LocalRotation;
        // Start-up events are dropped here because the checks below count from the shake: the
        // first four events belong to its beginning and the rest to its end.
        rig.Events.Clear();

        Singleton<EventCenter>.Instance.ExecutionEvent(EventType.ShakeMachine);
        Assert.Equal(["Shake"], rig.Links.Sounds);
        Assert.Equal([HapticKind.Success], rig.Haptics.Played);
        Assert.Equal(["ShakeMachine", "SetShakeLife False", "isCanCastCoin False", "ClearTempCoin2DList"], Describe(rig.Events.All));

        rig.Host.RunFrames(30);
        // The dot product of two unit rotations is the cosine of half the angle between them, so
        // 0.99999 stands for a turn of about half a degree. Below it the machine is tilted, above
        // it upright.
        Assert.True(Quaternion.Dot(rest, machine.LocalRotation) < 0.99999f);
        Assert.Equal(4, rig.Events.All.Count);

        // 92 frames have passed by now. Casting is allowed again only here, since no further event
        // was heard at frame 30.
        rig.Host.RunFrames(62);
        Assert.Equal(["SetShakeLife True", "isCanCastCoin True"], Describe(rig.Events.All.Skip(4)));
        Assert.True(Quaternion.Dot(rest, machine.LocalRotation) > 0.99999f);
    }

    private static string[] Describe(IEnumerable<HeardEvent> events) => events.Select(e => e.Line).ToArray();

    [Fact]
    public void A_shake_on_top_of_a_shake_leaves_the_machine_upright()
    {
        using var rig = new BoardRig();
        var machine = rig.Scene.Find(ScenePaths.Machine)!;
        var rest = machine.LocalRotation;

        // The second shake starts at frame 20, while the machine may be tilted. If it took that
        // pose as its rest, the machine would end crooked, so the comparison uses the rotation
        // saved before the first shake. Casting must be allowed again once, not once for each
        // shake.
        Singleton<EventCenter>.Instance.ExecutionEvent(EventType.ShakeMachine);
        rig.Host.RunFrames(20);
        Singleton<EventCenter>.Instance.ExecutionEvent(EventType.ShakeMachine);
        rig.Host.RunFrames(95);

        Assert.True(Quaternion.Dot(rest, machine.LocalRotation) > 0.99999f);
        Assert.Equal(1, rig.Events.Of(EventType.isCanCastCoin).Count(a => (bool)a[0]));
    }

    [Fact]
    public void The_slow_motion_hook_slows_the_clock_once()
    {
        using var rig = new BoardRig();
        Singleton<EventCenter>.Instance.ExecutionEvent(EventType.TimeScaleChange);
        Assert.Equal(0.4f, rig.Host.Clock.TimeScale);

        // The rate is put back to 1 by hand so that a second slowdown would show.
        rig.Host.Clock.TimeScale = 1f;
        Singleton<EventCenter>.Instance.ExecutionEvent(EventType.TimeScaleChange);
        Assert.Equal(1f, rig.Host.Clock.TimeScale);
    }

    [Fact]
    public void The_clock_rate_ramp_follows_the_curve_for_one_real_second()
    {
        using var rig = new BoardRig();
        // The second call arrives while the first ramp is running, and is answered with a log line
        // instead of a second ramp.
        rig.Machine.ChangeTimeScaleOnExplosion(Vector3.Zero);
        rig.Machine.ChangeTimeScaleOnExplosion(Vector3.Zero);
        Assert.Contains("is changing", rig.Lines);

        // Thirty frames are half a second at 60 frames a second, so the clock must match the curve
        // at 0.5. By frame 70 the ramp is over and the rate must hold still.
        rig.Host.RunFrames(30);
        Assert.Equal(rig.Res.TimeChangeCurve!.Evaluate(0.5f), rig.Host.Clock.TimeScale, 1e-3f);
        rig.Host.RunFrames(40);
        float settled = rig.Host.Clock.TimeScale;
        rig.Host.RunFrames(10);
        Assert.Equal(settled, rig.Host.Clock.TimeScale);
        // One line is logged for each frame of the ramp, about 60 in a second; two ramps side by
        // side would log about twice as many.
        Assert.InRange(rig.Lines.Count(l => l == "change"), 58, 60);
    }

    [Fact]
    public void The_collector_is_switched_by_its_event()
    {
        using var rig = new BoardRig();
        var collector = rig.Scene.Find(ScenePaths.CollectTrigger)!;
        // The collector starts switched off, yet the manager must already hold its component, so
        // the lookup cannot depend on the node being active.
        Assert.False(collector.ActiveSelf);
        Assert.Same(collector.Get<CollectTrigger>(), rig.Machine.collectTrigger);

        Singleton<EventCenter>.Instance.ExecutionEvent(EventType.SetCollectTriggerEnable, true);
        Assert.True(collector.ActiveInHierarchy);
        Singleton<EventCenter>.Instance.ExecutionEvent(EventType.SetCollectTriggerEnable, false);
        Assert.False(collector.ActiveInHierarchy);
    }

    [Fact]
    public void At_start_the_top_wall_goes_where_the_top_edge_meets_the_board_and_the_aim_line_is_handed_over()
    {
        using var rig = new BoardRig();

        // The ray through the middle of the top edge meets the back panel, in the real 3D world.
        var (topRay, _, mask) = Assert.Single(rig.Links.Rays);
        // A mask of -1 has all its bits set, so the ray is tested against every layer.
        Assert.Equal(-1, mask);
        // Finds where the ray crosses the back panel's plane: the depth still to cover divided by
        // the ray's depth per unit. From Z -2 with direction Z 0.5, a panel at Z 1 is reached at
        // distance 6.
        var top = topRay.GetPoint((MachineLayout.BackPanelZ - topRay.Origin.Z) / topRay.Direction.Z);
        Assert.Equal(0f, top.X, 1e-3f);
        // The view is widened to show the whole machine below the HUD, so the edge meets the board above the top row.
        Assert.InRange(top.Y, MachineLayout.TopRowY + 0.2f, MachineLayout.BoardTopY + 0.3f);
        Assert.Equal(top.Y, rig.Scene.Find(ScenePaths.UpWall)!.Position.Y, 0.005f);

        var line = Assert.Single(rig.Events.Of(EventType.SetLinePositionInfor));
        Assert.Same(rig.Scene.Find(ScenePaths.AimLine), line[0]);
        Assert.Same(rig.Scene.Find(ScenePaths.AimLineEnd), line[1]);
    }

    [Fact]
    public void A_machine_without_its_grid_or_a_missing_machine_is_reported_at_start()
    {
        // The node has the right name but no pegs below it. Start reports that, and Load reports
        // it again instead of throwing.
        using (var rig = new BoardRig(machine: () => new SceneNode(ScenePaths.Machine)))
        {
            Assert.Equal(["abstacles is null"], rig.Errors);
            rig.Load(1, 0, 0, (0, 0, 3));
            Assert.Equal(["abstacles is null", "abstacles is null"], rig.Errors);
        }

        using (var rig = new BoardRig(machine: () => new SceneNode("not the machine")))
        {
            Assert.Equal(["machine is null"], rig.Errors);
        }
    }
}
