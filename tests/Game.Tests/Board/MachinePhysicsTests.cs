/*
 * Runs coins through the real physics step to check that contacts and triggers reach the pegs,
 * side walls, collector and loss areas. Each test places coins, runs frames and then reads the
 * recorded events and the list of removed coins. A removed coin can be banked or lost; only a
 * banked one also sends CoinFlyToCollect, so the two records are compared. The collector must be
 * switched on by its event before anything can be banked.
 */
using System.Numerics;
using Coinfall.Engine.Physics2D;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Game.Board;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Tests.Board;

/// <summary>The machine's parts in the real 2D and 3D worlds: contacts come from the physics step.</summary>
public sealed class MachinePhysicsTests
{
    [Fact]
    public void A_coin_falling_onto_a_peg_strikes_it_and_is_pushed_away()
    {
        using var rig = new BoardRig();
        rig.Load(1, 0, 0, (4, 4, 5));
        var peg = rig.Peg(4, 4);
        // The coin starts 0.09 above the peg and only 0.004 to the side, so the push away from the
        // peg is almost straight up, which is why Y must exceed 0.9.
        var coin = rig.Coin(new Vector2(peg.Node.Position.X + 0.004f, peg.Node.Position.Y + 0.09f), falling: true);

        // Nothing here pushes the coin away, so it may go on bouncing on the peg; the first strike is the one to check.
        rig.Host.RunFrames(8);

        Assert.True(peg.CollisionCount < 5);
        var push = rig.Events.Of(EventType.AddElasticForce)[0];
        Assert.Same(coin, push[0]);
        Assert.True(((Vector2)push[1]).Y > 0.9f);
        Assert.Equal(5f, (float)push[2]);
        Assert.Contains("CoinColiisionNormalAbstacle", rig.Links.Sounds);
    }

    [Fact]
    public void A_coin_thrown_at_a_side_wall_is_pushed_back_into_the_board()
    {
        using var rig = new BoardRig();
        var coin = rig.Coin(new Vector2(-MachineLayout.WallX + 0.06f, 1.0f), falling: true);
        // Starting 0.06 inside the left wall at speed 1.5, the coin needs only a few of the ten
        // frames to arrive. The push must point right, into the board, with force 10 where a peg
        // gives 5.
        coin.Get<Body2D>()!.Velocity = new Vector2(-1.5f, 0f);

        rig.Host.RunFrames(10);

        var push = Assert.Single(rig.Events.Of(EventType.AddElasticForce));
        Assert.Same(coin, push[0]);
        Assert.True(((Vector2)push[1]).X > 0.9f);
        Assert.Equal(10f, (float)push[2]);
    }

    [Fact]
    public void A_3D_coin_spilling_over_the_lip_is_banked_and_one_falling_beside_the_tray_is_lost()
    {
        using var rig = new BoardRig();
        Singleton<EventCenter>.Instance.ExecutionEvent(EventType.SetCollectTriggerEnable, true);
        // The rig returns a part of the coin's child node, while removal is asked for the root,
        // hence Parent. This coin starts just past the tray's front edge; the other starts 0.3
        // beyond its side.
        var banked = rig.Coin3D(new Vector3(0.1f, MachineLayout.FloorY, MachineLayout.TrayFrontZ - 0.1f), falling: true).Node.Parent!;
        var lost = rig.Coin3D(new Vector3(MachineLayout.TrayHalfWidth + 0.3f, MachineLayout.FloorY, 0.2f), falling: true).Node.Parent!;

        rig.Host.RunFrames(40);

        // Both coins are removed, the banked one first, but only one event is sent, which tells
        // banking from loss.
        Assert.Equal([banked, lost], rig.Links.RemovedCoins);
        Assert.Equal(1, rig.Events.Count(EventType.CoinFlyToCollect));
    }

    [Fact]
    public void A_full_tray_holds_its_pile_and_spills_some_into_the_collector_when_coins_rain_on_it()
    {
        using var rig = new BoardRig();
        var rng = rig.Scene.Rng;
        var coins = new List<SceneNode>();
        void Rain(int count, float z0, float z1, float y0, float y1)
        {
            for (int i = 0; i < count; i++)
            {
                // Shaped and weighted as the game's 3D coin.
                var root = new SceneNode("Coin3d");
                root.Add(new Body3D { Mass = 0.5f });
                var shape = root.CreateChild("coin");
                shape.Tag = "Coin";
                shape.Add(new BoxShape3D { Size = new Vector3(0.05f, 0.05f, 0.009f), Material = new SurfaceMaterial { Friction = 0.35f, Bounciness = 0.05f } });
                root.LocalRotation = Quaternion.CreateFromYawPitchRoll(rng.Range(-3f, 3f), rng.Range(-1f, 1f), rng.Range(-1f, 1f));
                root.Position = new Vector3(rng.Range(-0.45f, 0.45f), rng.Range(y0, y1), rng.Range(z0, z1));
                // The pose is set before the root joins the scene, so the coin enters the world
                // already in its place.
                rig.Scene.AddRoot(root);
                coins.Add(root);
            }
        }

        // The most the machine is filled with, settling while the collector is off, as at start-up.
        Rain(400, MachineLayout.TrayFrontZ + 0.02f, MachineLayout.TrayBackZ - 0.02f, MachineLayout.FloorY + 0.05f, MachineLayout.FloorY + 0.45f);
        // Ten seconds at 60 frames a second let the pile come to rest before it is measured.
        rig.Host.RunFrames(600);
        var resting = coins.Where(c => !c.IsDestroyed).ToList();
        // Up to 20 of the 400 coins may slip out while settling. The rest must lie in a thin band
        // about the floor, neither sunk through it nor stacked high.
        Assert.True(resting.Count >= 380, $"{resting.Count} of 400 coins stayed in the tray");
        Assert.All(resting, c => Assert.InRange(c.Position.Y, MachineLayout.FloorY - 0.05f, MachineLayout.FloorY + 0.2f));
        Assert.Equal(0, rig.Events.Count(EventType.CoinFlyToCollect));

        // Coins from the board land on the front of the pile.
        Singleton<EventCenter>.Instance.ExecutionEvent(EventType.SetCollectTriggerEnable, true);
        // Coins lost while settling are already in the list, so they are subtracted later: with 5
        // lost before and 17 in the list at the end, 12 were removed by the rain.
        int lostBefore = rig.Links.RemovedCoins.Count;
        Rain(40, -0.05f, 0.05f, 0.3f, 0.6f);
        rig.Host.RunFrames(300);
        int banked = rig.Events.Count(EventType.CoinFlyToCollect);
        Assert.InRange(banked, 1, 40);
        // Equal numbers mean that every coin removed after the rain began was banked and none fell
        // beside the tray.
        Assert.Equal(banked, rig.Links.RemovedCoins.Count - lostBefore);
    }
}
