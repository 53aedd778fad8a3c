/*
 * Follows a coin through its bodies in a CoinRig: kinematic while it glides from a held press,
 * dynamic once it falls, and a 3D body after it crosses the zone. Tests that need the conversion
 * pass AddZone as the rig's build step; the others work on an empty board or place their own pegs.
 * Stock is set after StartPlaying, and its drop tells a test when a coin was cast. Conversion
 * times are read as the frame gap between the published RemoveCoin2DFromList and
 * AddCoin2DToCoinList events.
 */
using System.Numerics;
using Coinfall.Engine.Physics2D;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Tests.Coins;

public sealed class CoinBodyTests
{
    private const float ZoneY = 0.3f;

    /// <summary>
    /// A trigger strip that coins pass through: 0.04 high around ZoneY, so from 0.28 to 0.32, and
    /// 1.3 wide, so from -0.65 to 0.65 across.
    /// </summary>
    private static void AddZone(GameScene scene)
    {
        var zone = scene.CreateNode("Zone");
        zone.Position = new Vector3(0f, ZoneY, 0f);
        zone.Add(new BoxShape2D { Size = new Vector2(1.3f, 0.04f), IsTrigger = true });
        zone.Add(new Coin2DTo3D());
    }

    private static SceneNode Peg(GameScene scene, Vector3 at, string tag)
    {
        var peg = scene.CreateNode("Peg");
        peg.Position = at;
        peg.Tag = tag;
        peg.Add(new CircleShape2D { Radius = 0.026f });
        return peg;
    }

    [Fact]
    public void A_streamed_coin_glides_past_other_coins_and_falls_from_the_first_peg()
    {
        using var rig = new CoinRig();
        rig.StartPlaying();
        rig.Coins.CoinCount = 10;
        var finger = new Vector2(300f, 900f);

        rig.Press(finger);
        // The press itself casts the first coin, 10 to 9; the loop waits for the next one, which
        // is streamed and glides. It is the last in the falling list.
        while (rig.Coins.CoinCount == 9)
        {
            rig.Step();
        }

        rig.Release();
        var coin = rig.FallingCoins().Last();
        var start = rig.LineStart.Position;
        var direction = Vector3.Normalize(coin.Position - start);
        // A glide runs at 2 units a second along the line from the launch point to the coin.
        Assert.True(Vector2.Distance(new Vector2(direction.X, direction.Y) * 2f, coin.Get<Body2D>()!.Velocity) < 1e-3f);

        // Kinematic, so the other coin hangs still in the glider's way at 0.15 instead of falling
        // off the line before it is reached.
        var other = rig.Scene.Instantiate(rig.Scene.Resources.LoadTemplate("Coin2d")!, start + (direction * 0.15f), Quaternion.Identity);
        other.Get<Body2D>()!.BodyType = BodyType2D.Kinematic;
        var wallAhead = Peg(rig.Scene, start + (direction * 0.35f), "Abstacle");

        // Through the other coin: still gliding.
        rig.Step(6);
        // More than 0.2 from the start means the glider is already past the coin at 0.15 but short
        // of the peg at 0.35.
        Assert.True(Vector3.Distance(coin.Position, start) > 0.2f);
        Assert.Equal(BodyType2D.Kinematic, coin.Get<Body2D>()!.BodyType);
        Assert.NotNull(coin.Get<Coin2DTrigger>());

        rig.Step(6);
        Assert.Equal(BodyType2D.Dynamic, coin.Get<Body2D>()!.BodyType);
        Assert.Null(coin.Get<Coin2DTrigger>());
        Assert.Null(coin.FindChild("CircleTrigger"));
        Assert.True(Vector3.Distance(coin.Position, wallAhead.Position) < 0.1f);
    }

    [Fact]
    public void A_cast_coin_counts_in_the_saved_machine_from_the_cast_until_it_lies_in_the_tray()
    {
        using var rig = new CoinRig(build: AddZone);
        rig.StartPlaying();
        rig.Coins.CoinCount = 50;

        // Falling through the board, turning into a tray coin, lying in the tray: a save made at any of those frames
        // holds it, since it is in neither the stock nor the pile until it lands.
        rig.Tap(new Vector2(540f, 1300f));
        // The assertion sits inside the condition, so it runs at each check up to the one that
        // ends the wait. A coin dropped from the books or counted twice in between would give 0 or
        // 2.
        rig.RunUntil(() =>
        {
            Assert.Equal(1, rig.Coins.GetCoinCountToSave());
            return rig.Coins.GetCoinListCount() == 1;
        });
        Assert.Equal(49, rig.Coins.CoinCount);
    }

    [Fact]
    public void A_coin_becomes_a_3D_coin_a_few_frames_after_it_enters_the_zone()
    {
        using var rig = new CoinRig(build: AddZone);
        rig.StartPlaying();
        rig.Coins.CoinCount = 10;

        rig.Tap(new Vector2(300f, 1300f));
        var plain = rig.FallingCoins().Single();
        rig.Tap(new Vector2(700f, 1300f));
        var boxed = rig.FallingCoins().Single(c => c != plain);
        // This coin already carries a 3D box when it reaches the zone, which shortens its
        // conversion from four frames to two.
        boxed.Children[0].Add(new BoxShape3D { Size = new Vector3(0.01f) });
        rig.Step(120);

        // Single also makes sure that each coin joins and leaves just once.
        int Joined(SceneNode c) => rig.Published(EventType.AddCoin2DToCoinList).Single(e => e.Payload == c).Frame;
        int Left(SceneNode c) => rig.Published(EventType.RemoveCoin2DFromList).Single(e => e.Payload == c).Frame;
        Assert.Equal(4, Joined(plain) - Left(plain));
        Assert.Equal(2, Joined(boxed) - Left(boxed));

        Assert.Equal(2, rig.Coins.GetCoinListCount());
        Assert.Equal(0, rig.Coins.GetCoin2DListCount());
        Assert.Null(plain.Get<Body2D>());
        Assert.Null(plain.Children[0].Get<CircleShape2D>());
        Assert.False(plain.FindChild(ScenePaths.WithinCoinTrail)!.ActiveSelf);
        Assert.Equal(0.5f, plain.Get<Body3D>()!.Mass);
        var box = plain.Children[0].Get<BoxShape3D>()!;
        Assert.Equal(CoinCatalog.CoinBoxSize, box.Size);
        Assert.Same(SingletonMono<ResManager>.GetInstance().commonRes!.coinPhysicMaterial3D, box.Material);
        Assert.True(plain.Position.Y < ZoneY - 0.3f);
    }

    [Fact]
    public void A_gliding_coin_converts_a_frame_later_and_its_glide_trigger_starts_nothing()
    {
        using var rig = new CoinRig(build: AddZone);
        rig.StartPlaying();
        rig.Coins.CoinCount = 2;

        // Aim straight down through the empty board.
        rig.Press(new Vector2(540f, 700f));
        // With a stock of 2 the press takes one coin, and the loop ends when the stream takes the
        // other.
        while (rig.Coins.CoinCount == 1)
        {
            rig.Step();
        }

        rig.Release();
        var glider = rig.FallingCoins().Last();
        Assert.NotNull(glider.Get<Coin2DTrigger>());
        rig.Step(90);

        var left = rig.Published(EventType.RemoveCoin2DFromList).Where(e => e.Payload == glider).ToList();
        var joined = rig.Published(EventType.AddCoin2DToCoinList).Where(e => e.Payload == glider).ToList();
        // Five frames against the four of a plain falling coin. Assert.Single fails if the glide
        // trigger, entering the zone as well, started a second conversion.
        Assert.Equal(5, Assert.Single(joined).Frame - Assert.Single(left).Frame);
        Assert.Null(glider.Get<Coin2DTrigger>());
        Assert.Null(glider.FindChild("CircleTrigger"));
    }

    [Fact]
    public void Pegs_pop_a_coin_and_it_ends_at_its_own_size()
    {
        using var rig = new CoinRig();
        rig.StartPlaying();
        rig.Coins.CoinCount = 1;
        rig.Tap(new Vector2(540f, 1300f));
        var coin = rig.FallingCoins().Single();
        // The pegs sit 0.2 and 0.45 below the coin, the first slightly left of its centre and the
        // second slightly right, so a coin knocked rightwards by the first heads for the second.
        Peg(rig.Scene, coin.Position - new Vector3(0.01f, 0.2f, 0f), "Abstacle");
        Peg(rig.Scene, coin.Position - new Vector3(-0.02f, 0.45f, 0f), "Abstacle");

        var largest = 1f;
        for (int i = 0; i < 60; i++)
        {
            rig.Step();
            largest = MathF.Max(largest, coin.LocalScale.X);
        }

        Assert.True(largest > 1.1f);
        // Compared exactly, so the pop has to set the scale back to one and not merely come close.
        Assert.Equal(Vector3.One, coin.LocalScale);
    }

    [Fact]
    public void A_burst_is_blown_apart_in_the_next_frame()
    {
        using var rig = new CoinRig();
        rig.StartPlaying();
        rig.Bus.ExecutionEvent(EventType.ExplodeLittleGold, new Vector3(1f, 2f, 3f), 3);
        var burst = rig.Scene.Roots.Where(r => r.Name == "Coin3d").Select(c => c.Get<Body3D>()!).ToList();

        // The coins exist as soon as the event returns but are still at rest; the push comes with
        // the next step.
        Assert.All(burst, b => Assert.Equal(Vector3.Zero, b.Velocity));
        rig.Step();
        Assert.All(burst, b => Assert.True(b.Velocity.Z < -0.5f, $"vz {b.Velocity.Z}"));
        // The burst fans out sideways in the order the coins were made, first to third. Indexing
        // the third also fails if fewer than three appeared.
        Assert.True(burst[0].Velocity.X < burst[2].Velocity.X);
    }

    [Fact]
    public void A_blast_pushes_the_coins_inside_its_radius_only()
    {
        using var rig = new CoinRig();
        rig.StartPlaying();
        var centre = new Vector3(0f, 0f, 0f);
        // Against a radius of 0.5, the coin at 0.3 is inside and those at 0.6 and 0.7 are outside.
        // The second differs from the centre only in depth, so distance has to include Z.
        foreach (var p in new[] { new Vector3(0.3f, 0f, 0f), new Vector3(0f, 0f, 0.6f), new Vector3(-0.7f, 0f, 0f) })
        {
            rig.Bus.ExecutionEvent(EventType.PlaneCastCoin, p);
        }

        rig.Step();
        // The indexes below rely on the children standing in the order they were cast.
        var bodies = rig.Scene.Find(ScenePaths.Coins)!.Children.Select(c => c.Get<Body3D>()!).ToList();
        rig.Bus.ExecutionEvent(EventType.BombExplosion, centre, 100f, 0.5f);
        rig.Step();

        Assert.True(bodies[0].Velocity.X > 0.5f);
        // Only sideways and depth speeds are checked, as falling changes Y whether or not the
        // blast reaches a coin.
        Assert.Equal(0f, bodies[1].Velocity.Z, 3);
        Assert.Equal(0f, bodies[2].Velocity.X, 3);
    }
}
