/*
 * Checks the manager's two coin lists, the 3D pile in the machine and the 2D coins still falling,
 * as the saved count fills the pile and events add, clear and remove coins. StartPlaying runs
 * three frames, enough for a small fill, so a rig with no saved coins begins at a count of zero
 * and whatever the pile holds later came from the test. Node destruction is checked after a
 * further step, not straight after the call.
 */
using System.Numerics;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Storage;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Tests.Coins;

public sealed class CoinListTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void The_machine_is_filled_with_the_saved_count_one_frame_after_start(int saved)
    {
        using var rig = new CoinRig(startCoins: saved);
        rig.Step();
        Assert.True(rig.LogSink.Contains(" enter game coin Count :" + saved));
        Assert.Equal(0, rig.Coins.GetCoinListCount());

        rig.Step();
        Assert.Equal(saved, rig.Coins.GetCoinListCount());
        Assert.Equal(saved, rig.Scene.Find(ScenePaths.Coins)!.Children.Count(c => c.Name == "Coin3d"));
    }

    [Fact]
    public void A_save_made_while_the_pile_is_still_being_poured_keeps_the_whole_pile()
    {
        var prefs = new Preferences();
        prefs.SetInt("ExitGameCoinListCount", 300);
        using var host = new TestGame(new HostOptions { Seed = 1, Preferences = prefs, BuildScene = GameSceneBuilder.Build });
        var coins = SingletonMono<CoinManager>.GetInstance();

        // The level load saves one frame after start, before the fill has poured anything.
        for (int frame = 0; frame < 16; frame++)
        {
            host.RunFrame();
            // The default of -1 makes a missing key fail too, and a save that wrote the current
            // list length would show up here as a number below 300.
            Assert.Equal(300, prefs.GetInt("ExitGameCoinListCount", -1));
        }

        Assert.Equal(300, coins.GetCoinListCount());
    }

    [Fact]
    public void A_burst_of_three_lands_beside_the_pillar_at_the_scene_root()
    {
        using var rig = new CoinRig();
        rig.StartPlaying();

        rig.Bus.ExecutionEvent(EventType.ExplodeLittleGold, new Vector3(1f, 2f, 3f), 3);

        var burst = rig.Scene.Roots.Where(r => r.Name == "Coin3d").ToList();
        // No frame has run since the event, so these are spawn positions before gravity: x starts
        // 0.1 below the given point and rises in steps of 0.05, z is 0.1 less, and y lies 0.1 to
        // 0.2 above.
        Assert.Equal([0.9f, 0.95f, 1.0f], burst.Select(c => MathF.Round(c.Position.X, 4)));
        Assert.All(burst, c => Assert.Equal(2.9f, c.Position.Z, 4));
        Assert.All(burst, c => Assert.InRange(c.Position.Y, 2.1f, 2.2f));
        Assert.All(burst, c => Assert.Equal(Quaternion.Identity, c.Rotation));
        Assert.Equal(3, rig.Coins.GetCoinListCount());
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(-2, 0)]
    public void A_burst_makes_as_many_coins_as_asked(int count, int made)
    {
        using var rig = new CoinRig();
        rig.StartPlaying();
        rig.Bus.ExecutionEvent(EventType.ExplodeLittleGold, new Vector3(0f, 1f, 0f), count);
        Assert.Equal(made, rig.Coins.GetCoinListCount());
        if (made == 1)
        {
            // A lone coin sits 0.01 below the given x, where a burst of three starts 0.1 below, so
            // the offset depends on the count.
            Assert.Equal(-0.01f, rig.Scene.Roots.Single(r => r.Name == "Coin3d").Position.X, 4);
        }
    }

    [Fact]
    public void A_blast_reaches_every_coin_within_its_radius_and_drops_destroyed_ones()
    {
        using var rig = new CoinRig();
        rig.StartPlaying();
        var centre = new Vector3(1f, 2f, 3f);
        // Distances from the centre are 0.3, 0.5, 0.5001, 0.6 and 0, so with a radius of 0.5 the
        // second coin tests the inclusive edge and the third lies just outside.
        Vector3[] at = [centre + new Vector3(0.3f, 0f, 0f), new(1.5f, 2f, 3f), new(1.5001f, 2f, 3f), new(1f, 2f, 2.4f), centre];
        foreach (var p in at)
        {
            rig.Bus.ExecutionEvent(EventType.PlaneCastCoin, p);
        }

        var coins = rig.Scene.Find(ScenePaths.Coins)!.Children.Where(c => c.Name == "Coin3d").ToList();
        var gone = coins[^1];
        gone.Destroy();
        rig.Step();
        // Destroying the node does not touch the list; the stale entry goes during
        // CollectBodiesInRadius, which brings 5 down to 4 while live coins out of reach stay
        // listed.
        Assert.Equal(5, rig.Coins.GetCoinListCount());

        // Place them again: a frame of gravity has moved them.
        for (int i = 0; i < 4; i++)
        {
            coins[i].Position = at[i];
        }

        var hit = new List<Body3D>();
        rig.Coins.CollectBodiesInRadius(centre, 0.5f, hit);

        Assert.Equal([coins[0], coins[1]], hit.Select(b => b.Node));
        Assert.Equal(4, rig.Coins.GetCoinListCount());
    }

    [Fact]
    public void Clearing_the_falling_coins_sends_each_to_the_counter_in_order()
    {
        using var rig = new CoinRig();
        rig.StartPlaying();
        rig.Bus.ExecutionEvent(EventType.ClearTempCoin2DList);
        Assert.Equal(0, rig.Count(EventType.CoinFlyToCollect));

        rig.Coins.CoinCount = 3;
        foreach (var x in new[] { 300f, 540f, 780f })
        {
            rig.Tap(new Vector2(x, 1300f));
        }

        // Taken after the last tap with no frame before the event, because each tap runs two
        // frames in which the earlier coins move.
        var falling = rig.FallingCoins().Select(c => c.Position).ToList();
        rig.Bus.ExecutionEvent(EventType.ClearTempCoin2DList);
        rig.Step();

        Assert.Equal(falling, rig.Published(EventType.CoinFlyToCollect).Select(e => (Vector3)e.Payload!));
        Assert.Empty(rig.FallingCoins());
        Assert.Equal(0, rig.Coins.GetCoin2DListCount());
    }

    [Fact]
    public void List_misuse_is_logged_and_changes_nothing()
    {
        using var rig = new CoinRig(startCoins: 1);
        rig.StartPlaying();
        var stranger = rig.Scene.CreateNode("stranger");

        rig.Coins.RemoveCoinFromList(stranger);
        rig.Bus.ExecutionEvent(EventType.RemoveCoin2DFromList, stranger);
        rig.Bus.ExecutionEvent(EventType.AddElasticForce, stranger, Vector2.UnitX, 5f);
        // This first add is accepted although stranger is a bare node with no 2D body, so the
        // falling list ends at 1; the repeat below is dropped.
        rig.Bus.ExecutionEvent(EventType.AddCoin2DToTempList, stranger);
        rig.Bus.ExecutionEvent(EventType.AddCoin2DToTempList, stranger);
        var inMachine = rig.Scene.Find(ScenePaths.Coins)!.Children.Single(c => c.Name == "Coin3d");
        rig.Bus.ExecutionEvent(EventType.AddCoin2DToCoinList, inMachine);
        rig.Step();

        Assert.False(stranger.IsDestroyed);
        Assert.True(rig.LogSink.Contains("not contain coin in list"));
        Assert.True(rig.LogSink.Contains("none coin2Dstranger"));
        Assert.True(rig.LogSink.Contains("none rigidbody2d"));
        // Two repeated adds were made, one to each list, yet a single duplicate line is logged and
        // both counts stay at 1.
        Assert.Equal(1, rig.LogSink.Count("重复coin"));
        Assert.Equal(1, rig.Coins.GetCoin2DListCount());
        Assert.Equal(1, rig.Coins.GetCoinListCount());

        // Unlike the stranger, a listed coin is destroyed as well as dropped from the list.
        rig.Coins.RemoveCoinFromList(inMachine);
        rig.Step();
        Assert.True(inMachine.IsDestroyed);
        Assert.Equal(0, rig.Coins.GetCoinListCount());
    }
}
