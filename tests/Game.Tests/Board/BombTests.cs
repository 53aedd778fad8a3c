/*
 * Follows a bomb from riding its peg, through being struck free, to its fall, kick and blast. Each
 * test opens a Multi peg in a BoardRig and hands coin contacts over with Strike; a peg opened with
 * count 1 lets its bomb go at the first strike. Time passes only through RunFrame and RunFrames,
 * at 60 frames a second, so delays are checked by counting frames. Taps go through a TestPointer
 * that must be given to the rig when it is built.
 */
using System.Numerics;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Tweening;
using Coinfall.Engine.Ui;
using Coinfall.Game.Board;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Tests.Board;

public sealed class BombTests
{
    [Fact]
    public void Strikes_one_to_nine_shake_the_bomb_harder_on_the_first_and_every_third_and_set_it_on_fire()
    {
        using var rig = new BoardRig();
        var peg = rig.Open(5, 4, AbstacleType.Multi, 20);
        var bomb = peg.effect!.Get<Bomb>()!;
        var coin = rig.Coin(new Vector2(0f, 1.5f));
        Assert.False(bomb.fire_effect!.ActiveSelf);

        // A strike that starts a new shake puts another tween object on the bomb, so a change of
        // reference marks it. Strikes 2, 4, 5, 7 and 8 leave the tween alone and add no entry.
        var shakes = new List<(int Strike, float Strength, int Vibrato)>();
        Tween? last = null;
        for (int strike = 1; strike <= 9; strike++)
        {
            rig.Strike(peg, coin);
            rig.Host.RunFrame();
            if (!ReferenceEquals(bomb.tween, last))
            {
                // The shake being replaced must have stopped, or two would turn the bomb at once;
                // at the first strike there is none, which counts as inactive.
                Assert.False(last?.IsActive ?? false);
                var shake = Assert.IsType<ShakeRotationTween>(bomb.tween);
                Assert.Equal(2000f, shake.Duration);
                Assert.Equal(shake.Strength.X, shake.Strength.Y);
                shakes.Add((strike, shake.Strength.X, shake.Vibrato));
                last = bomb.tween;
            }
        }

        // Each new shake adds 3 to the strength and 1 to the vibrato, from 13 and 5 up to 22 and
        // 8.
        Assert.Equal([(1, 13f, 5), (3, 16f, 6), (6, 19f, 7), (9, 22f, 8)], shakes);
        Assert.True(bomb.fire_effect.ActiveInHierarchy);
        Assert.Equal("11", peg.CollisionCountText!.Text);
    }

    [Fact]
    public void A_riding_bomb_is_kinematic_and_does_not_collide()
    {
        using var rig = new BoardRig();
        var peg = rig.Open(5, 4, AbstacleType.Multi, 3);
        var bomb = peg.effect!;
        rig.Host.RunFrame();

        Assert.Same(peg.Node, bomb.Parent);
        Assert.Equal(peg.Node.Position, bomb.Position);
        Assert.True(bomb.Get<Body3D>()!.IsKinematic);
        var shape = bomb.Find("Shell/Collider")!;
        // Layer 11 is the one the kick ray's mask, 1 << 11, selects in the tap test below.
        Assert.Equal(11, shape.Layer);
        Assert.False(shape.Get<BoxShape3D>()!.Enabled);
        Assert.Same(peg, shape.Get<BombTrigger>()!.abstacle);
    }

    [Fact]
    public void A_bomb_set_free_falls_into_the_tray_and_blasts_once_1_point_8_seconds_later()
    {
        // A peg in the middle, clear of the shoulders that turn what falls by the walls in onto the floor.
        using var rig = new BoardRig();
        var peg = rig.Open(6, 4, AbstacleType.Multi, 1);
        var bombNode = peg.effect!;
        var bomb = bombNode.Get<Bomb>()!;
        var glow = bomb.glow_effect!;
        var releasedAt = peg.Node.Position;

        // The coin sits slightly above the peg because ContactOf normalises the direction from peg
        // to coin; at the very same point that would be a zero vector and give NaN.
        rig.Strike(peg, rig.Coin(new Vector2(releasedAt.X, releasedAt.Y + 0.05f)));

        Assert.False(peg.IsOpen);
        Assert.Null(peg.effect);
        Assert.Single(rig.Events.Of(EventType.OnPassLevel));
        Assert.Null(bombNode.Parent);
        Assert.True(bombNode.ActiveInHierarchy);
        Assert.False(bombNode.Get<Body3D>()!.IsKinematic);
        Assert.True(bombNode.Find("Shell/Collider")!.Get<BoxShape3D>()!.Enabled);
        Assert.True(bomb.isDown);
        Assert.True(glow.ActiveInHierarchy);
        Assert.Null(glow.Parent);

        rig.Host.RunFrames(62);
        Assert.True(glow.IsDestroyed);
        // 62 + 42 = 104 frames is about 1.73 s, just short of 1.8 s (108 frames), so there is no
        // blast yet. The 6 frames further down make 110, just past it.
        rig.Host.RunFrames(42);
        Assert.Equal(0, rig.Events.Count(EventType.BombExplosion));
        Assert.True(bombNode.LocalScale.X > 1.2f);

        // By now it lies on the tray's floor, below where it was set free (it may bounce a little sideways on landing).
        var landed = bombNode.Position;
        Assert.InRange(landed.Y, MachineLayout.FloorY - 0.02f, MachineLayout.FloorY + 0.06f);
        Assert.Equal(releasedAt.X, landed.X, 0.12f);

        rig.Host.RunFrames(6);
        var blast = Assert.Single(rig.Events.Of(EventType.BombExplosion));
        // The blast is centred 0.2 below the bomb. The tolerance allows for the bomb moving a
        // little in the frames since landed was read.
        Assert.True(Vector3.Distance(landed - new Vector3(0f, 0.2f, 0f), (Vector3)blast[0]) < 0.01f);
        Assert.Equal(100f, (float)blast[1]);
        Assert.Equal(0.5f, (float)blast[2]);
        Assert.True(bombNode.IsDestroyed);
        Assert.Contains("BombExplosion", rig.Links.Sounds);
        Assert.True(bomb.countDownText!.Node.IsDestroyed);
        Assert.Empty(rig.Scene.Find(ScenePaths.CountDownTexts)!.Children);
        var effect = rig.Scene.Find("explosionEffect")!;
        // The effect is placed 0.2 above the blast's centre, back where the bomb was.
        Assert.True(Vector3.Distance((Vector3)blast[0] + new Vector3(0f, 0.2f, 0f), effect.Position) < 1e-5f);

        // Over three more seconds show that the blast does not repeat and that its effect clears
        // itself away.
        rig.Host.RunFrames(200);
        Assert.Single(rig.Events.Of(EventType.BombExplosion));
        Assert.True(effect.IsDestroyed);
    }

    [Fact]
    public void A_tap_on_a_falling_bomb_casts_the_kick_ray_on_the_bomb_layer_only()
    {
        var pointer = new TestPointer();
        using var rig = new BoardRig(pointer: pointer);
        var peg = rig.Open(6, 2, AbstacleType.Multi, 1);

        // While it rides the peg a tap does not look for it.
        Tap(rig, pointer);
        Assert.DoesNotContain(rig.Links.Rays, r => r.Mask == 1 << 11);

        rig.Strike(peg, rig.Coin(new Vector2(peg.Node.Position.X, peg.Node.Position.Y + 0.05f)));
        rig.Host.RunFrames(3);
        Assert.DoesNotContain(rig.Links.Rays, r => r.Mask == 1 << 11);
        Tap(rig, pointer);

        // The checks above found no such ray, so this one comes from the tap, and a single tap
        // casts just one.
        var (ray, length, _) = Assert.Single(rig.Links.Rays, r => r.Mask == 1 << 11);
        Assert.Equal(10000f, length);
        Assert.Equal(rig.Scene.MainCamera!.Node.Position, ray.Origin);
    }

    [Fact]
    public void A_tap_on_the_falling_bomb_kicks_it_up_and_a_tap_elsewhere_does_nothing()
    {
        var pointer = new TestPointer();
        using var rig = new BoardRig(pointer: pointer);
        var peg = rig.Open(6, 2, AbstacleType.Multi, 1);
        var bomb = peg.effect!;
        var body = bomb.Get<Body3D>()!;
        rig.Strike(peg, rig.Coin(new Vector2(peg.Node.Position.X, peg.Node.Position.Y + 0.05f)));
        rig.Host.RunFrames(4);

        pointer.Position = new Vector2(1040f, 100f);
        Tap(rig, pointer);
        Assert.True(body.Velocity.Y < 0f);

        // The bomb has gone on falling during the first tap, so its place on screen is worked out
        // only now, right before the second.
        var onScreen = rig.Scene.MainCamera!.WorldToScreen(bomb.Position);
        pointer.Position = new Vector2(onScreen.X, onScreen.Y);
        float falling = body.Velocity.Y;
        Tap(rig, pointer);
        // Free fall only lowers the Y velocity, so a rise of more than 0.5 shows the kick. The
        // bomb need not be moving upwards yet.
        Assert.True(body.Velocity.Y > falling + 0.5f, $"{body.Velocity.Y} after {falling}");
    }

    /// <summary>
    /// Holds the pointer down for one frame and up for the next, so two frames pass and a following
    /// tap starts as a new press.
    /// </summary>
    private static void Tap(BoardRig rig, TestPointer pointer)
    {
        pointer.Down = true;
        rig.Host.RunFrame();
        pointer.Down = false;
        rig.Host.RunFrame();
    }
}
