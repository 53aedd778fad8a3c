/*
 * Checks 3D physics through the scene: contact and trigger events, ray casts, forces, moved static
 * geometry, layer filtering, kinematic bodies and repeatable solving. Tests build their scene in
 * the callback passed to PhysicsHost.Start, where captured locals receive the nodes and bodies to
 * watch. They then run the host frame by frame, one fixed 1/60 s step at a time, and compare
 * positions, velocities or recorded events. Changes to nodes between frames are seen by the steps
 * that follow, so a test alters the scene first, runs frames, then asserts. The ray casts go
 * through a static call, which needs the host still open.
 */
using System.Numerics;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Rays = Coinfall.Engine.Physics3D.Physics3D;

namespace Coinfall.Engine.Tests.Physics;

public sealed class Physics3DTests
{
    [Fact]
    public void Contact_begin_names_the_coin_once_though_it_rests_and_sleeps()
    {
        // The build callback fills these locals, which the compiler cannot see, hence the
        // null-forgiving start values; they are read after Start has returned.
        ContactRecorder floor = null!;
        Body3D coin = null!;
        using var host = PhysicsHost.Start(scene =>
        {
            var tray = BoxFixture.Tray(scene);
            floor = tray.FindChild("floor")!.Add<ContactRecorder>();
            coin = BoxFixture.Puck(scene, new Vector3(0.1f, 0f, 0.1f), Quaternion.Identity);
        });

        // Four seconds of steps: time to fall, settle and fall asleep, so a contact reported again
        // while the coin rests or sleeps would leave a second entry and fail Assert.Single.
        host.RunFrames(240);

        var c = Assert.Single(floor.Begins3D);
        Assert.Equal("Coin", c.OtherTag);
        Assert.Same(coin.Node, c.OtherParent);
        Assert.Equal(BoxFixture.FloorTop, c.Point.Y, 0.01f);
        // For a unit normal, Y above 0.9 means a lean of less than about 26 degrees from straight
        // up; a normal pointing from the coin to the floor would have a negative Y and fail.
        Assert.True(c.Normal.Y > 0.9f, $"normal from the floor to the coin, got {c.Normal}");
        Assert.True(coin.IsSleeping);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Trigger_reports_a_coin_entering_once_and_a_hidden_one_nothing(bool shown, int expected)
    {
        ContactRecorder collector = null!;
        Body3D coin = null!;
        using var host = PhysicsHost.Start(scene =>
        {
            collector = BoxFixture.Collector(BoxFixture.Tray(scene), shown);
            coin = BoxFixture.Puck(scene, new Vector3(0f, 0.2f, 0.1f), Quaternion.Identity);
        });

        // The coin falls through the trigger onto the floor inside it and stays there, asleep.
        host.RunFrames(300);

        // The count comes first because Assert.All passes on an empty list, which is what the
        // hidden trigger must give.
        Assert.Equal(expected, collector.Triggers3D.Count);
        Assert.All(collector.Triggers3D, s => Assert.Equal("Coin", s.Node.Tag));
        // The height of the puck's centre when it lies flat. It is checked in both cases, so a
        // trigger that held the coin up would fail here.
        Assert.Equal(BoxFixture.FloorTop + (BoxFixture.PuckSize.Y / 2f), coin.Node.Position.Y, 0.002f);
    }

    /// <summary>
    /// Bit n of the mask admits layer n. -1 has all bits set, and -1025 is -1 without bit 10, so
    /// the panel is skipped and the bomb behind it is hit at 2. 2048 is bit 11 alone, and 1 is bit
    /// 0, where the wall lies as its layer is left unset. The reaches 0.9 and 1.9 stop just short
    /// of the faces at 1 and 2, and bit 5 matches no shape here.
    /// </summary>
    [Theory]
    [InlineData(-1, 100f, "panel", 1f)]
    [InlineData(-1025, 100f, "bomb", 2f)]
    [InlineData(2048, 100f, "bomb", 2f)]
    [InlineData(1, 100f, "wall", 3f)]
    [InlineData(-1, 0.9f, null, 0f)]
    [InlineData(-1025, 1.9f, null, 0f)]
    [InlineData(1 << 5, 100f, null, 0f)]
    public void Ray_takes_the_nearest_shape_on_the_mask_within_reach_triggers_included(int mask, float maxDistance, string? expected, float distance)
    {
        using var host = PhysicsHost.Start(scene =>
        {
            var root = scene.CreateNode("rig");
            // Boxes 0.1 thick and centred at 1.05, 2.05 and 3.05 turn their near faces to the ray
            // at exactly 1, 2 and 3, the distances the cases expect.
            var panel = BoxFixture.Box(root, "panel", new Vector3(0f, 0f, 1.05f), new Vector3(1f, 1f, 0.1f));
            panel.IsTrigger = true;
            panel.Node.Layer = 10;
            BoxFixture.Box(root, "bomb", new Vector3(0f, 0f, 2.05f), new Vector3(1f, 1f, 0.1f)).Node.Layer = 11;
            BoxFixture.Box(root, "wall", new Vector3(0f, 0f, 3.05f), new Vector3(1f, 1f, 0.1f));
        });

        // The ray starts off the axis, at X 0.1 and Y 0.2, so the hit point's X and Y are tested
        // against values other than zero.
        bool hitSomething = Rays.Raycast(new Ray3(new Vector3(0.1f, 0.2f, 0f), Vector3.UnitZ), maxDistance, mask, out var hit);

        Assert.Equal(expected != null, hitSomething);
        if (expected != null)
        {
            Assert.Equal(expected, hit.Node.Name);
            Assert.Equal(distance, hit.Distance, 1e-3f);
            Assert.Equal(new Vector3(0.1f, 0.2f, distance), hit.Point, new Vector3Comparer(1e-3f));
            Assert.Equal(-1f, hit.Normal.Z, 1e-3f);
        }
    }

    [Fact]
    public void Ray_misses_without_a_world_and_finds_a_shape_before_the_first_step()
    {
        // The static ray call names no world, so this host is disposed at the end of its block
        // before the next one starts.
        using (var bare = PhysicsHost.Start(_ => { }))
        {
            Assert.False(Rays.Raycast(new Ray3(Vector3.Zero, Vector3.UnitZ), 10f, -1, out _));
        }

        // No frame is run here: the shape must be found as soon as Start returns. The unit cube
        // centred at 2 has its near face at 1.5.
        using var host = PhysicsHost.Start(scene => BoxFixture.Box(scene.CreateNode("rig"), "wall", new Vector3(0f, 0f, 2f), Vector3.One));
        Assert.True(Rays.Raycast(new Ray3(Vector3.Zero, Vector3.UnitZ), 10f, -1, out var hit));
        Assert.Equal(1.5f, hit.Distance, 1e-3f);
    }

    /// <summary>
    /// The distance is a fraction of the radius and the share is 1 minus it, held at zero from the
    /// radius outwards: 0.25 leaves 0.75, while 1.5 gives 0 and not a pull of -0.5.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.75f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(1.5f, 0f)]
    public void Explosion_pushes_with_linear_falloff_to_zero_at_the_radius(float distance, float share)
    {
        const float force = 100f, radius = 0.5f, mass = 0.5f;
        Body3D body = null!;
        var centre = new Vector3(0f, 1f, 0f);
        using var host = PhysicsHost.Start(scene =>
        {
            Physics3DWorld.Of(scene).Gravity = Vector3.Zero;
            body = BoxFixture.Puck(scene, centre + new Vector3(distance * radius, 0f, 0f), Quaternion.Identity);
            body.Mass = mass;
        });
        // With gravity off the body is still at rest in its place after this frame, so the
        // velocity read later comes from the explosion alone.
        host.RunFrame();

        // The velocity is read with no frame in between, so an explosion has to change it at once,
        // unlike AddForce, whose effect waits for the next step.
        body.AddExplosionForce(force, centre, radius);

        // A force over one 1/60 s step, away from the centre.
        float expected = force * share / mass / 60f;
        // For share 0.75: 100 * 0.75 / 0.5 / 60 = 2.5 m/s. The body was set off along +X, so Y and
        // Z must stay at zero.
        Assert.Equal(expected, body.Velocity.X, 1e-3f);
        Assert.Equal(0f, body.Velocity.Y, 1e-4f);
        Assert.Equal(0f, body.Velocity.Z, 1e-4f);
    }

    [Fact]
    public void Add_force_acts_over_the_next_step()
    {
        Body3D body = null!;
        using var host = PhysicsHost.Start(scene =>
        {
            Physics3DWorld.Of(scene).Gravity = Vector3.Zero;
            body = BoxFixture.Puck(scene, Vector3.Zero, Quaternion.Identity);
            body.Mass = 2f;
        });
        host.RunFrame();

        body.AddForce(new Vector3(0f, 120f, 0f));
        // Exactly zero, with no tolerance: the force is kept for the coming step and does not
        // touch the velocity before it.
        Assert.Equal(0f, body.Velocity.Y);
        host.RunFrame();

        // 120 N on 2 kg for 1/60 s, less the solver's slight damping.
        Assert.Equal(1f, body.Velocity.Y, 0.005f);
    }

    [Fact]
    public void Rotating_static_tray_carries_a_resting_box_with_it()
    {
        SceneNode tray = null!;
        Body3D box = null!;
        using var host = PhysicsHost.Start(scene =>
        {
            tray = scene.CreateNode("turntable");
            // Half the thickness equals the offset below the node, so the plate's top lies at
            // height 0 and turns about the node's own axis. The high friction is what drags the
            // box along.
            BoxFixture.Box(tray, "plate", new Vector3(0f, -0.05f, 0f), new Vector3(1f, 0.1f, 1f), new SurfaceMaterial { Friction = 1f });
            box = BoxFixture.Puck(scene, new Vector3(0.3f, 0.02f, 0f), Quaternion.Identity);
        });
        host.RunFrames(60);
        // The box must not have slid while settling, because the end position is worked out from a
        // start at radius 0.3.
        Assert.Equal(0.3f, box.Node.Position.X, 0.002f);

        // A quarter turn about the vertical axis over two seconds.
        for (int i = 1; i <= 120; i++)
        {
            // Each frame turns the plate by 0.75 degrees, which moves the surface under the box by
            // about 4 mm. The angle is computed from i and not added up, so no rounding error
            // gathers and the last frame is exactly a quarter turn.
            tray.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f * i / 120f);
            host.RunFrame();
        }

        host.RunFrames(10);
        // A quarter turn about Y takes (0.3, 0, 0) to about (0, 0, -0.3). Up to 3 cm of slip in
        // the plane is allowed, and the height is checked separately so that a box thrown up or
        // sunk in fails too.
        var expected = Vector3.Transform(new Vector3(0.3f, 0f, 0f), tray.Rotation);
        Assert.InRange(Vector2.Distance(new Vector2(box.Node.Position.X, box.Node.Position.Z), new Vector2(expected.X, expected.Z)), 0f, 0.03f);
        Assert.InRange(box.Node.Position.Y, 0f, 0.02f);
    }

    [Fact]
    public void Shaking_static_geometry_pushes_what_rests_on_it_instead_of_passing_through()
    {
        SceneNode machine = null!;
        Body3D coin = null!;
        using var host = PhysicsHost.Start(scene =>
        {
            machine = scene.CreateNode("machine");
            BoxFixture.Box(machine, "plate", new Vector3(0f, -0.05f, 0f), new Vector3(1f, 0.1f, 1f));
            coin = BoxFixture.Puck(scene, new Vector3(0f, 0.01f, 0f), Quaternion.Identity);
        });
        host.RunFrames(90);
        // The coin has to be asleep before the shaking starts, so that the moving plate must also
        // wake it.
        Assert.True(coin.IsSleeping);

        // The plate bobs up and down by 3 cm, faster than gravity would follow on the way down.
        for (int i = 0; i < 90; i++)
        {
            // The sine passes through a full swing in about 12.6 frames, with a top speed of 0.03
            // * 0.5 * 60 = 0.9 m/s.
            machine.LocalPosition = new Vector3(0f, 0.03f * MathF.Sin(i * 0.5f), 0f);
            host.RunFrame();
            // The plate's top is level with the machine node, so a coin centre at or below that
            // height has gone into the plate. Checking in each frame catches a coin that sinks
            // through and is thrown back later.
            Assert.True(coin.Node.Position.Y > machine.Position.Y, $"frame {i}: coin at {coin.Node.Position.Y} fell through the plate at {machine.Position.Y}");
        }

        machine.LocalPosition = Vector3.Zero;
        host.RunFrames(120);
        // With the plate back at its start its top is at 0, and 0.006 is the height of the centre
        // of a puck lying flat on it.
        Assert.Equal(0.006f, coin.Node.Position.Y, 0.002f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Geometry_that_jumps_far_in_one_step_teleports_whether_still_or_moving(bool movingBefore)
    {
        // A long frame lets the shake swing geometry far from its pivot by more than the jump distance at once.
        SceneNode arm = null!;
        Shape3D far = null!;
        using var host = PhysicsHost.Start(scene =>
        {
            arm = scene.CreateNode("arm");
            far = BoxFixture.Box(arm, "far end", new Vector3(0f, -2.5f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        });
        host.RunFrames(2);
        // The small shift of 1 cm, run for one frame, makes the geometry already in motion when
        // the jump comes; without it the jump starts from rest.
        if (movingBefore)
        {
            arm.LocalPosition = new Vector3(0.01f, 0f, 0f);
            host.RunFrame();
        }

        // The box hangs 2.5 below the pivot, so a turn of 0.35 rad carries it 2 * 2.5 *
        // sin(0.175), about 0.87, within a single step.
        arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);
        host.RunFrame();
        host.RunFrames(3);

        var expected = far.Node.Position;
        Assert.True(Rays.Raycast(new Ray3(expected + new Vector3(0f, 0f, -3f), Vector3.UnitZ), 5f, -1, out var hit));
        Assert.Same(far, hit.Shape);
    }

    [Theory]
    [InlineData(11, 11, true, true)]
    [InlineData(11, 12, false, false)]
    [InlineData(0, 0, true, false)]
    public void Layer_matrix_and_enabled_flag_decide_what_collides(int floorLayer, int coinLayer, bool collides, bool disableFloor)
    {
        BoxShape3D floor = null!;
        Body3D coin = null!;
        using var host = PhysicsHost.Start(scene =>
        {
            // The pair 11 and 12 is switched off in all three cases, so the case with 11 on both
            // sides also shows that layer 11 still collides with itself.
            Physics3DWorld.Of(scene).Layers.SetCollides(11, 12, false);
            floor = BoxFixture.Box(scene.CreateNode("rig"), "floor", new Vector3(0f, -0.05f, 0f), new Vector3(1f, 0.1f, 1f));
            floor.Node.Layer = floorLayer;
            coin = BoxFixture.Puck(scene, new Vector3(0f, 0.2f, 0f), Quaternion.Identity);
            // The layer is set on the child node tagged as the coin and not on the body's own
            // node, just as the floor's is set on the node that holds its shape.
            coin.Node.FindChild("Coin")!.Layer = coinLayer;
        });

        if (disableFloor)
        {
            // Off while the coin falls past it, on again once the coin is below.
            floor.Enabled = false;
            host.RunFrames(30);
            floor.Enabled = true;
            host.RunFrames(60);
            // The floor came back above the coin, which must go on falling: being caught or pushed
            // up again would leave it above -0.5.
            Assert.True(coin.Node.Position.Y < -0.5f);
            return;
        }

        host.RunFrames(60);
        // The floor's top is at 0 and the coin starts at 0.2, so after a second a positive height
        // means it was stopped and a negative one that it fell through.
        Assert.Equal(collides, coin.Node.Position.Y > 0f);
    }

    [Fact]
    public void Kinematic_body_rides_its_parent_and_falls_once_released()
    {
        SceneNode pillar = null!;
        Body3D bomb = null!;
        using var host = PhysicsHost.Start(scene =>
        {
            pillar = scene.CreateNode("pillar");
            pillar.LocalPosition = new Vector3(0f, 1f, 0f);
            var node = pillar.CreateChild("bomb");
            node.LocalPosition = new Vector3(0f, 0.1f, 0f);
            var child = node.CreateChild("shell");
            child.Add<BoxShape3D>().Size = new Vector3(0.1f, 0.1f, 0.1f);
            bomb = node.Add<Body3D>();
            bomb.IsKinematic = true;
            BoxFixture.Box(scene.CreateNode("rig"), "floor", new Vector3(0f, -0.05f, 0f), new Vector3(2f, 0.1f, 2f));
        });

        host.RunFrames(30);
        // The pillar at 1 plus the local offset of 0.1. The tight tolerance shows that gravity did
        // not move the body during 30 frames.
        Assert.Equal(1.1f, bomb.Node.Position.Y, 1e-4f);
        pillar.LocalPosition = new Vector3(0.2f, 1f, 0f);
        host.RunFrames(5);
        Assert.Equal(0.2f, bomb.Node.Position.X, 1e-4f);

        // Keeping the world position leaves the bomb at (0.2, 1.1, 0). Otherwise its local offset
        // (0, 0.1, 0) would become its place in the world and it would start next to the floor. It
        // is detached before it turns dynamic, so its fall does not depend on the pillar.
        bomb.Node.SetParent(null, keepWorld: true);
        bomb.IsKinematic = false;
        host.RunFrames(90);

        // Half the shell's edge of 0.1 above a floor whose top is at 0.
        Assert.Equal(0.05f, bomb.Node.Position.Y, 0.003f);
        Assert.Equal(0.2f, bomb.Node.Position.X, 0.01f);
    }

    /// <summary>
    /// Both presentations are paired with both solver modes, so an outcome that followed the window
    /// and not the setting would fail two of the four rows.
    /// </summary>
    [Theory]
    [InlineData(Presentation.None, SolverMode.Deterministic, true)]
    [InlineData(Presentation.Window, SolverMode.Deterministic, true)]
    [InlineData(Presentation.None, SolverMode.Parallel, false)]
    [InlineData(Presentation.Window, SolverMode.Parallel, false)]
    public void The_solver_setting_alone_decides_how_the_tray_world_solves(Presentation presentation, SolverMode solver, bool deterministic)
    {
        using var host = PhysicsHost.Start(_ => { }, presentation, solver);
        var world = Physics3DWorld.Of(host.Scene);

        Assert.Equal(presentation, host.Scene.Presentation);
        Assert.Equal(deterministic, world.Deterministic);
        Assert.Equal(!deterministic, world.Multithreaded);
    }

    [Theory]
    [InlineData(Presentation.None)]
    [InlineData(Presentation.Window)]
    public void Deterministic_runs_repeat_exactly_with_or_without_a_window(Presentation presentation)
    {
        Vector3[] Run()
        {
            var coins = new List<Body3D>();
            void Build(GameScene scene)
            {
                BoxFixture.Tray(scene);
                for (int i = 0; i < 60; i++)
                {
                    // Places and turns are drawn from the scene's own random numbers. The runs
                    // match only if these start alike in both hosts and are drawn in the same
                    // order.
                    var at = new Vector3(scene.Rng.Range(-0.4f, 0.4f), scene.Rng.Range(0f, 0.8f), scene.Rng.Range(-0.2f, 0.5f));
                    var rot = Quaternion.CreateFromYawPitchRoll(scene.Rng.Range(0f, 6f), scene.Rng.Range(0f, 6f), 0f);
                    coins.Add(BoxFixture.Puck(scene, at, rot));
                }
            }

            using var host = PhysicsHost.Start(Build, presentation);
            host.RunFrames(120);
            // The positions are collected into an array before the host is disposed on leaving the
            // method.
            return [.. coins.Select(c => c.Node.Position)];
        }

        // Compared element by element without tolerance: a difference in the last bit of one
        // coordinate fails.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void The_repeatable_solver_gives_the_same_run_on_one_thread_as_on_many()
    {
        (Vector3[] Positions, int Frozen) Run(bool threads)
        {
            var coins = new List<Body3D>();
            using var host = PhysicsHost.Start(scene =>
            {
                BoxFixture.Tray(scene);
                var world = Physics3DWorld.Of(scene);
                // The host starts with the deterministic solver, and this changes the threading
                // alone, before the first step, so the two runs differ in nothing else.
                world.Multithreaded = threads;

                // Frozen coins split the pile into groups, which the threads solve side by side.
                world.FreezeFromBodies = 1;
                for (int i = 0; i < 150; i++)
                {
                    var at = new Vector3(scene.Rng.Range(-0.45f, 0.45f), scene.Rng.Range(-0.2f, 1.2f), scene.Rng.Range(-0.2f, 0.5f));
                    var rot = Quaternion.CreateFromYawPitchRoll(scene.Rng.Range(0f, 6f), scene.Rng.Range(0f, 6f), 0f);
                    coins.Add(BoxFixture.Puck(scene, at, rot));
                }
            });
            host.RunFrames(150);

            // One more coin onto the settled part, so frozen coins thaw and freeze again on the way.
            coins.Add(BoxFixture.Puck(host.Scene, new Vector3(0f, 0.3f, 0.1f), Quaternion.Identity));
            host.RunFrames(120);
            return ([.. coins.Select(c => c.Node.Position)], Physics3DWorld.Of(host.Scene).FrozenBodyCount);
        }

        var one = Run(threads: false);
        var many = Run(threads: true);

        Assert.True(one.Frozen > 0, "nothing froze: the groups were never split");
        Assert.Equal(one.Frozen, many.Frozen);
        // No tolerance here either: the order in which threads finish must not reach the result.
        Assert.Equal(one.Positions, many.Positions);
    }

    /// <summary>
    /// Treats two vectors as equal when they lie within the tolerance of each other in a straight
    /// line, not per component.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equal values must share a hash, and closeness can link any two vectors through others in
        /// between, so a constant is the one hash that agrees with Equals.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
