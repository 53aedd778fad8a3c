/*
 * Runs the 2D physics through a whole host and checks what game code can see of it: node
 * positions, body velocities and contact reports. Each test builds its scene in the callback given
 * to PhysicsHost.Start, keeps nodes, bodies and recorders in captured locals, then runs a number
 * of frames and asserts. A recorder lists the contacts and triggers of the node it is added to.
 * Sixty frames make one second, and the expected positions are worked out from that.
 */
using System.Numerics;
using Coinfall.Engine.Physics2D;
using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Tests.Physics;

public sealed class Physics2DTests
{
    private const float CoinRadius = 0.0386f;

    /// <summary>A coin as the game builds it: a root with the body, the circle on its first child tagged "Coin".</summary>
    private static (SceneNode Root, SceneNode Shape, Body2D Body) Coin(GameScene scene, Vector3 at, BodyType2D type = BodyType2D.Dynamic)
    {
        var root = scene.CreateNode("coin");
        root.LocalPosition = at;
        var body = root.Add<Body2D>();
        body.BodyType = type;
        var shape = root.CreateChild("shape");
        shape.Tag = "Coin";
        shape.Add<CircleShape2D>().Radius = CoinRadius;
        return (root, shape, body);
    }

    /// <summary>
    /// Takes the height of the top surface: the box is 0.1 thick, so its centre goes 0.05 lower. It
    /// has no body and stands as static geometry, reaching from x -1 to 1.
    /// </summary>
    private static SceneNode Floor(GameScene scene, float topY, string name = "floor")
    {
        var floor = scene.CreateNode(name);
        floor.LocalPosition = new Vector3(0f, topY - 0.05f, 0f);
        floor.Tag = "Wall";
        floor.Add<BoxShape2D>().Size = new Vector2(2f, 0.1f);
        return floor;
    }

    [Fact]
    public void Kinematic_body_glides_at_its_velocity_and_falls_once_turned_dynamic()
    {
        Body2D body = null!;
        SceneNode root = null!;
        using var host = PhysicsHost.Start(scene =>
        {
            (root, _, body) = Coin(scene, new Vector3(0f, 1f, 0.3f), BodyType2D.Kinematic);
            body.Velocity = new Vector2(0.6f, 0f);
        });

        host.RunFrames(60);
        // One second at 0.6 units a second. The height must not change, since gravity does not
        // pull a kinematic body.
        Assert.Equal(0.6f, root.Position.X, 0.02f);
        Assert.Equal(1f, root.Position.Y, 1e-4f);

        body.BodyType = BodyType2D.Dynamic;
        host.RunFrames(30);

        // Half a second of free fall from rest in y: about 1.2 units down, the glide going on in x.
        Assert.InRange(root.Position.Y, 1f - 1.4f, 1f - 1.0f);
        // The glide adds 0.6 times half a second to the first 0.6, about 0.9 in all. Depth plays
        // no part in the 2D world and stays as set.
        Assert.True(root.Position.X > 0.85f);
        Assert.Equal(0.3f, root.Position.Z);
    }

    [Fact]
    public void Contact_of_a_shape_on_a_child_names_its_node_parent_tag_and_world_point()
    {
        SceneNode coinRoot = null!, coinShape = null!;
        ContactRecorder onFloor = null!, onCoin = null!;
        using var host = PhysicsHost.Start(scene =>
        {
            (coinRoot, coinShape, _) = Coin(scene, new Vector3(0.2f, 0.3f, 0f));
            onCoin = coinShape.Add<ContactRecorder>();
            onFloor = Floor(scene, 0f).Add<ContactRecorder>();
        });

        host.RunFrames(60);

        // The recorder sits on the floor, so "other" is the coin. The node reported is the child
        // that holds the circle, not the root with the body.
        var (_, seen) = Assert.Single(onFloor.Begins2D);
        Assert.Same(coinShape, seen.OtherNode);
        Assert.Same(coinRoot, seen.OtherParent);
        Assert.Equal("Coin", seen.OtherTag);
        Assert.Equal(0.2f, seen.Point.X, 0.01f);
        Assert.Equal(0f, seen.Point.Y, 0.01f);
        Assert.True(seen.Normal.Y > 0.9f, $"normal from the floor to the coin, got {seen.Normal}");

        // The same contact seen from the coin: the floor is now the other side, and the normal
        // points down instead of up.
        var (_, mirrored) = Assert.Single(onCoin.Begins2D);
        Assert.Equal("floor", mirrored.OtherNode.Name);
        Assert.Equal("Wall", mirrored.OtherTag);
        Assert.True(mirrored.Normal.Y < -0.9f);
    }

    [Fact]
    public void Resting_contact_reports_a_stay_at_every_step_and_sits_on_the_surface()
    {
        SceneNode coin = null!;
        ContactRecorder floor = null!;
        using var host = PhysicsHost.Start(scene =>
        {
            (coin, _, _) = Coin(scene, new Vector3(0f, CoinRadius + 0.01f, 0f));
            floor = Floor(scene, 0f).Add<ContactRecorder>();
        });

        host.RunFrames(120);
        // The number of the next frame to run, so stays from the settling time are left out.
        int first = host.Clock.FrameCount + 1;
        host.RunFrames(120);

        Assert.Single(floor.Begins2D);
        var frames = floor.Stays2D.Where(s => s.Frame >= first).Select(s => s.Frame).ToList();
        // Comparing with a full range demands exactly one stay in each of the 120 frames, with no
        // gap and no double.
        Assert.Equal(Enumerable.Range(first, 120), frames);

        // The solver works at ten times the game's size so a resting coin barely sinks into what holds it.
        float sink = CoinRadius - coin.Position.Y;
        // Positive when the coin's centre is lower than one radius above the floor. It may sink by
        // a tenth of its radius, about 0.0039, or hover by 0.001.
        Assert.InRange(sink, -0.001f, 0.1f * CoinRadius);
    }

    /// <summary>
    /// The kinematic row shows that a body moved only by its velocity is noticed too. The last row
    /// hides the zone, so nothing may be reported.
    /// </summary>
    [Theory]
    [InlineData(BodyType2D.Dynamic, true, 1)]
    [InlineData(BodyType2D.Kinematic, true, 1)]
    [InlineData(BodyType2D.Dynamic, false, 0)]
    public void Trigger_reports_a_shape_entering_once_and_nothing_while_hidden(BodyType2D coinType, bool zoneShown, int expected)
    {
        SceneNode coinShape = null!;
        ContactRecorder zone = null!;
        using var host = PhysicsHost.Start(scene =>
        {
            Body2D body;
            (_, coinShape, body) = Coin(scene, new Vector3(0f, 0.5f, 0f), coinType);
            body.Velocity = new Vector2(0f, -1f);
            var node = scene.CreateNode("zone");
            var box = node.Add<BoxShape2D>();
            box.Size = new Vector2(1f, 0.2f);
            box.IsTrigger = true;
            zone = node.Add<ContactRecorder>();
            node.SetActive(zoneShown);
        });

        // The coin passes through the zone (a trigger does not stop it) and goes on below.
        host.RunFrames(90);

        Assert.Equal(expected, zone.Triggers2D.Count);
        // Passes on an empty list, so it also holds for the hidden zone.
        Assert.All(zone.Triggers2D, s => Assert.Same(coinShape, s.Node));
        // The zone spans y -0.1 to 0.1; being below -0.2 means the coin went right through.
        Assert.True(coinShape.Position.Y < -0.2f);
        Assert.Empty(zone.Begins2D);
    }

    [Fact]
    public void Gliding_coins_trigger_child_sees_a_peg_it_touches()
    {
        ContactRecorder glide = null!;
        // The coin carries two circles of the same size, a solid one and this trigger child. The
        // recorder is on the trigger, so what it lists comes from that one.
        using var host = PhysicsHost.Start(scene =>
        {
            var (root, _, body) = Coin(scene, new Vector3(-0.3f, 0.5f, 0f), BodyType2D.Kinematic);
            body.Velocity = new Vector2(1f, 0f);
            var child = root.CreateChild("glide");
            var circle = child.Add<CircleShape2D>();
            circle.Radius = CoinRadius;
            circle.IsTrigger = true;
            glide = child.Add<ContactRecorder>();

            var peg = scene.CreateNode("peg");
            peg.Tag = "Abstacle";
            peg.LocalPosition = new Vector3(0f, 0.5f, 0f);
            peg.Add<CircleShape2D>().Radius = 0.026f;
        });

        // At 1 unit a second, 40 frames take the coin from x -0.3 to about 0.37, past the peg at
        // 0.
        host.RunFrames(40);

        var other = Assert.Single(glide.Triggers2D);
        Assert.Equal("Abstacle", other.Node.Tag);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_hidden_shape_takes_no_part_and_comes_back_when_shown(bool shownAgain, bool coinStops)
    {
        SceneNode coin = null!, floor = null!;
        using var host = PhysicsHost.Start(scene =>
        {
            (coin, _, _) = Coin(scene, new Vector3(0f, 0.3f, 0f));
            floor = Floor(scene, 0f);
            floor.SetActive(false);
        });

        // In five frames the coin falls only a few hundredths of a unit, so it is still above the
        // floor when the floor is shown again and can land on it.
        host.RunFrames(5);
        floor.SetActive(shownAgain);
        host.RunFrames(60);

        if (coinStops)
        {
            Assert.Equal(CoinRadius, coin.Position.Y, 0.005f);
        }
        else
        {
            Assert.True(coin.Position.Y < -0.5f);
        }
    }

    [Fact]
    public void Body_removed_in_a_contact_callback_leaves_the_world_after_the_step()
    {
        Physics2DWorld world = null!;
        SceneNode coin = null!;
        int duringCallback = -1;
        using var host = PhysicsHost.Start(scene =>
        {
            Body2D body;
            (coin, var shape, body) = Coin(scene, new Vector3(0f, 0.2f, 0f));
            var recorder = shape.Add<ContactRecorder>();
            // The world is assigned further down, but the lambda captures the variable and runs
            // only when the coin lands, after the scene is built. It counts the bodies before it
            // asks for the removal.
            recorder.OnBegin = _ =>
            {
                duringCallback = world.SolverBodyCount;
                coin.Remove(body);
            };
            Floor(scene, 0f);
            world = Physics2DWorld.Of(scene);
        });

        host.RunFrames(60);

        // Coin body and floor were both there while the callback ran; afterwards the coin's shape stands alone as
        // static geometry where the coin stopped, and the node no longer moves.
        Assert.Equal(2, duringCallback);
        Assert.Null(coin.Get<Body2D>());
        var y = coin.Position.Y;
        host.RunFrames(30);
        // An exact comparison: without a body nothing moves the node any more, so not even a tiny
        // drift is allowed.
        Assert.Equal(y, coin.Position.Y);
        // The circle outlives the body it belonged to and must no longer point to it.
        Assert.Null(coin.FindChild("shape")!.Get<CircleShape2D>()!.AttachedBody);
    }

    [Fact]
    public void Add_force_acts_as_a_force_over_one_step()
    {
        Body2D body = null!;
        using var host = PhysicsHost.Start(scene =>
        {
            (_, _, body) = Coin(scene, Vector3.Zero);
            body.Mass = 2f;
            // Without gravity the force is the only thing that can change the velocity.
            Physics2DWorld.Of(scene).Gravity = Vector2.Zero;
        });

        host.RunFrame();
        body.AddForce(new Vector2(12f, 0f));
        host.RunFrame();

        // 12 N on 2 kg for 1/60 s: 0.1 units a second, not the 6 an impulse would give.
        Assert.Equal(0.1f, body.Velocity.X, 1e-4f);
        host.RunFrame();
        // A second frame without a new AddForce leaves the speed at 0.1; a force that stayed on
        // would have made it 0.2.
        Assert.Equal(0.1f, body.Velocity.X, 1e-4f);
    }
}
