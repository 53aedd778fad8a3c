/*
 * Checks what happens to coins at the machine's edges: banked by the collector, removed by a
 * destroyer or pushed back by a side wall. Tests hand shapes or contacts straight to Collect, Take
 * and Push, and read the outcome from the rig's recorded events and removed coins. The collector
 * has to be enabled first, which SwitchOn does by event. Its big win is decided when a window of
 * one second closes, so tests run 62 frames, just over 60, before they look.
 */
using System.Numerics;
using Coinfall.Engine.Physics2D;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Game.Board;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Tests.Board;

/// <summary>The collector, the coin destroyers and the side walls.</summary>
public sealed class EdgeTests
{
    /// <summary>
    /// The coin that opens a window is not counted itself. With the first window run out, 21 coins
    /// count as 20, which is not more than twenty, and 22 count as 21. In the window open from the
    /// start each coin counts, so 21 are enough and 20 are not.
    /// </summary>
    [Theory]
    [InlineData(true, 21, false)]
    [InlineData(true, 22, true)]
    [InlineData(false, 21, true)]
    [InlineData(false, 20, false)]
    public void More_than_twenty_counted_coins_in_one_second_make_a_big_win(bool openedByACoin, int coins, bool bigWin)
    {
        using var rig = new BoardRig();
        var collector = SwitchOn(rig);
        if (openedByACoin)
        {
            // Let the window that is open from the start run out empty.
            rig.Host.RunFrames(62);
        }

        var roots = new List<SceneNode>();
        for (int i = 0; i < coins; i++)
        {
            var shape = rig.Coin3D(new Vector3(0.01f * i, -0.5f, -0.4f));
            roots.Add(shape.Node.Parent!);
            collector.Collect(shape);
            // A frame after every second coin spreads the burst over 11 frames at most, well
            // inside the window.
            if (i % 2 == 1)
            {
                rig.Host.RunFrame();
            }
        }

        rig.Host.RunFrames(62);
        Assert.Equal(bigWin ? 1 : 0, rig.Events.Count(EventType.ShowBigWin));
        Assert.Equal(bigWin, BigWinEffect(rig).ActiveSelf);

        // Every coin is banked: its icon flies from where it fell in, and it leaves the machine.
        Assert.Equal(roots, rig.Links.RemovedCoins);
        Assert.Equal(coins, rig.Events.Count(EventType.CoinFlyToCollect));
        // Index 1 is the second coin, dropped at x = 0.01 * 1, so the icon is shown to start from
        // that coin's own place.
        Assert.Equal(new Vector3(0.01f, -0.5f, -0.4f), (Vector3)rig.Events.Of(EventType.CoinFlyToCollect)[1][0]);
    }

    [Fact]
    public void A_coin_that_touches_the_collector_twice_in_one_frame_is_banked_once()
    {
        using var rig = new BoardRig();
        var collector = SwitchOn(rig);
        var coin = rig.Coin3D(new Vector3(0f, -0.5f, -0.2f));

        collector.Collect(coin);
        collector.Collect(coin);

        Assert.Single(rig.Links.RemovedCoins);
        Assert.Equal(1, rig.Events.Count(EventType.CoinFlyToCollect));
    }

    [Fact]
    public void Two_big_wins_in_a_row_show_the_effect_for_two_seconds_from_each()
    {
        using var rig = new BoardRig();
        var collector = SwitchOn(rig);
        Pour(rig, collector, 22);
        rig.Host.RunFrames(62);
        Assert.Equal(1, rig.Events.Count(EventType.ShowBigWin));

        // The first coin of the next burst opens a new window.
        Pour(rig, collector, 23);
        rig.Host.RunFrames(62);
        Assert.Equal(2, rig.Events.Count(EventType.ShowBigWin));

        rig.Host.RunFrames(110);
        // At least 1 + 62 + 110 = 173 frames have passed since the first win, more than the 120
        // its effect lasts. Only a count restarted by the second win keeps it showing.
        Assert.True(BigWinEffect(rig).ActiveSelf);
        rig.Host.RunFrames(12);
        Assert.False(BigWinEffect(rig).ActiveSelf);
    }

    [Fact]
    public void The_window_is_one_real_second_whatever_the_game_clock_rate()
    {
        using var rig = new BoardRig();
        var collector = SwitchOn(rig);
        rig.Host.Clock.TimeScale = 5f;
        Pour(rig, collector, 22);

        // At five times the rate a window measured in game time would close after 60 / 5 = 12
        // frames; after 50 it must still be open.
        rig.Host.RunFrames(50);
        Assert.Equal(0, rig.Events.Count(EventType.ShowBigWin));
        rig.Host.RunFrames(12);
        Assert.Equal(1, rig.Events.Count(EventType.ShowBigWin));
    }

    [Fact]
    public void A_coin_touching_a_destroyer_leaves_the_machine_without_being_banked()
    {
        using var rig = new BoardRig();
        var destroyer = rig.Scene.Find(ScenePaths.DestroyCoinUnder)!.Get<DestroyCoin>()!;
        var coin = rig.Coin3D(new Vector3(0f, -1.2f, 0f));
        var other = rig.Coin3D(new Vector3(0f, -1.2f, 0f));
        // Both coins lie at the same spot, so the tag alone decides that this one stays.
        other.Node.Tag = "Untagged";

        var root = coin.Node.Parent!;
        destroyer.Take(coin);
        destroyer.Take(coin);
        destroyer.Take(other);

        Assert.Equal([root], rig.Links.RemovedCoins);
        Assert.Equal(0, rig.Events.Count(EventType.CoinFlyToCollect));
        rig.Host.RunFrame();
        Assert.True(coin.Node.IsDestroyed);
        Assert.False(other.Node.IsDestroyed);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(25f)]
    public void A_side_wall_pushes_a_coin_back_from_the_contact_point(float force)
    {
        using var rig = new BoardRig();
        var wallNode = rig.Scene.Find(ScenePaths.SideWallMinusX)!;
        Assert.Equal("Wall", wallNode.Tag);
        var wall = wallNode.Get<Wall>()!;
        Assert.Equal(10f, wall.AddForce);
        wall.AddForce = force;
        var coin = rig.Coin(new Vector2(-0.53f, 1.0f));
        var coinShape = BoardRig.ShapeOf(coin).Get<Shape2D>()!;
        var contact = new Contact2D(wallNode.Get<BoxShape2D>()!, coinShape, new Vector2(-0.57f, 0.97f), Vector2.UnitX, 1);

        wall.Push(contact);
        BoardRig.ShapeOf(coin).Tag = "Untagged";
        // With the tag gone the same contact must send nothing, which is why a single event is
        // expected below.
        wall.Push(contact);

        var push = Assert.Single(rig.Events.Of(EventType.AddElasticForce));
        Assert.Same(coin, push[0]);
        // From the contact point to the coin is (0.04, 0.03), of length 0.05, which gives (0.8,
        // 0.6). The contact's normal, (1, 0), would fail here.
        Assert.True(Vector2.Distance(new Vector2(0.8f, 0.6f), (Vector2)push[1]) < 1e-4f);
        Assert.Equal(force, (float)push[2]);
    }

    private static CollectTrigger SwitchOn(BoardRig rig)
    {
        Singleton<EventCenter>.Instance.ExecutionEvent(EventType.SetCollectTriggerEnable, true);
        return rig.Machine.collectTrigger!;
    }

    private static SceneNode BigWinEffect(BoardRig rig) => rig.Scene.Find(ScenePaths.BigWinEffect)!;

    /// <summary>
    /// The coins are collected within one frame, and the frame run afterwards counts towards the
    /// window. They are made without a body, so they can share one spot.
    /// </summary>
    private static void Pour(BoardRig rig, CollectTrigger collector, int coins)
    {
        for (int i = 0; i < coins; i++)
        {
            collector.Collect(rig.Coin3D(new Vector3(0f, -0.5f, -0.4f)));
        }

        rig.Host.RunFrame();
    }
}
