/*
 * Covers bodies that the world freezes once they rest: when they freeze, what thaws them, and that
 * they then move as ordinary bodies do. Tests let a scene settle for a number of frames, check
 * IsFrozen or FrozenBodyCount, disturb something and run on. FreezeFromBodies is the number of
 * bodies from which a world begins to freeze them, so tests with a few pucks lower it to 1. Two
 * tests instead use JoinsAtRest, which freezes a body as it joins whatever the size of the world.
 */
using System.Numerics;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Tests.Physics;

/// <summary>Resting bodies frozen out of the solver, and every way they must come back.</summary>
public sealed class RestingPileTests
{
    /// <summary>
    /// The thickness of a puck, and so the distance between the centres of two pucks lying one on
    /// the other.
    /// </summary>
    private static readonly float Step = BoxFixture.PuckSize.Y;

    [Fact]
    public void A_coin_dropped_on_a_frozen_stack_lands_on_it_and_wakes_only_what_it_reaches()
    {
        List<Body3D> stacks = null!;
        using var host = PhysicsHost.Start(scene => stacks = Stacks(scene, columns: 4, rows: 3, height: 4));
        var world = Physics3DWorld.Of(host.Scene);
        host.RunFrames(240);
        // All 4 * 3 * 4 = 48 pucks must be frozen first, or the later checks would say nothing
        // about thawing.
        Assert.Equal(stacks.Count, world.FrozenBodyCount);

        // Onto the stack in the first corner; the far corner is 0.6 away.
        var target = stacks[3];
        // ToList fixes the set now. Left as a lazy query it would be worked out again in each
        // frame, from positions that the landing may have changed.
        var far = stacks.Where(c => Vector3.Distance(c.Node.Position, target.Node.Position) > 0.4f).ToList();
        var coin = BoxFixture.Puck(host.Scene, target.Node.Position + new Vector3(0f, 0.3f, 0f), Quaternion.Identity);
        for (int f = 0; f < 120; f++)
        {
            // Checked after every frame, since a coin that thawed and froze again on the way would
            // look untouched at the end.
            host.RunFrame();
            Assert.All(far, c => Assert.True(c.IsFrozen, $"frame {f}: a coin 0.4 away from the landing thawed"));
        }

        // The new coin's centre belongs one thickness above the target's, so the range reaches
        // half a thickness to either side of that.
        Assert.InRange(coin.Node.Position.Y, target.Node.Position.Y + (Step * 0.5f), target.Node.Position.Y + (Step * 1.5f));
        Assert.True(coin.IsFrozen, "the landed coin and what it woke freeze again once they rest");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Frozen_coins_whose_support_goes_fall_onto_what_lies_below(bool shelfGoes)
    {
        BoxShape3D shelf = null!;
        var column = new List<Body3D>();
        using var host = PhysicsHost.Start(scene =>
        {
            BoxFixture.Tray(scene);
            shelf = BoxFixture.Box(scene.CreateNode("rig"), "shelf", new Vector3(0f, BoxFixture.FloorTop + 0.15f, 0.15f), new Vector3(0.2f, 0.02f, 0.2f));
            for (int i = 0; i < 4; i++)
            {
                // The shelf's top is 0.16 above the floor and the first centre 0.17. Gaps of half
                // a thickness keep the pucks from overlapping at the start; they close up as the
                // column settles.
                column.Add(BoxFixture.Puck(scene, new Vector3(0f, BoxFixture.FloorTop + 0.17f + (i * Step * 1.5f), 0.15f), Quaternion.Identity));
            }

            Physics3DWorld.Of(scene).FreezeFromBodies = 1;
        });
        host.RunFrames(180);
        Assert.All(column, c => Assert.True(c.IsFrozen));

        float shelfTop = shelf.Node.Position.Y + 0.01f;
        if (shelfGoes)
        {
            shelf.Node.SetActive(false);
        }
        else
        {
            // The column was filled from below, so index 0 is the coin that carries the others. It
            // leaves the list too, because the checks below read the position of each coin in it.
            column[0].Node.Destroy();
            column.RemoveAt(0);
        }

        host.RunFrames(120);

        if (shelfGoes)
        {
            // A fall of 16 cm scatters them: each lies on the floor or on another there.
            Assert.All(column, c => Assert.InRange(c.Node.Position.Y, BoxFixture.FloorTop, BoxFixture.FloorTop + (Step * column.Count)));
            return;
        }

        // The rest sank by one coin: a stack on the shelf again, with no gap under any.
        var heights = column.Select(c => c.Node.Position.Y).Order().ToArray();
        for (int i = 0; i < heights.Length; i++)
        {
            // The lowest centre is half a thickness above the shelf, the next one and a half, and
            // so on. A coin left hanging where it was frozen would be a whole thickness too high.
            Assert.Equal(shelfTop + (Step * (i + 0.5f)), heights[i], 0.003f);
        }
    }

    [Theory]
    [InlineData("explosion")]
    [InlineData("force")]
    [InlineData("velocity")]
    [InlineData("moved")]
    public void A_frozen_coin_answers_what_the_game_does_to_it(string action)
    {
        Body3D coin = null!;
        using var host = PhysicsHost.Start(scene =>
        {
            BoxFixture.Tray(scene);
            coin = BoxFixture.Puck(scene, new Vector3(0f, BoxFixture.FloorTop + 0.01f, 0.15f), Quaternion.Identity);
            Physics3DWorld.Of(scene).FreezeFromBodies = 1;
        });
        host.RunFrames(90);
        Assert.True(coin.IsFrozen);
        var before = coin.Node.Position;

        switch (action)
        {
            case "explosion":
                // The centre lies 5 cm to the -X side, so the push is along +X. All four actions
                // move the coin that way, which lets one position check serve them.
                coin.AddExplosionForce(200f, before - new Vector3(0.05f, 0f, 0f), 0.5f);
                break;
            case "force":
                coin.AddForce(new Vector3(40f, 0f, 0f));
                break;
            case "velocity":
                coin.Velocity = new Vector3(0.8f, 0f, 0f);
                break;
            default:
                coin.Node.Position = before + new Vector3(0.2f, 0f, 0f);
                break;
        }

        // Three frames leave time for the action to take effect, but the coin must not have frozen
        // again by then.
        host.RunFrames(3);

        Assert.False(coin.IsFrozen);
        Assert.True(coin.Node.Position.X > before.X + 0.01f, $"{action}: the coin stayed at {coin.Node.Position}");
    }

    [Fact]
    public void Shaking_geometry_thaws_the_pile_and_carries_it()
    {
        SceneNode machine = null!;
        var coins = new List<Body3D>();
        using var host = PhysicsHost.Start(scene =>
        {
            machine = scene.CreateNode("machine");
            BoxFixture.Box(machine, "plate", new Vector3(0f, -0.05f, 0f), new Vector3(1f, 0.1f, 1f), new SurfaceMaterial { Friction = 1f });
            for (int i = 0; i < 5; i++)
            {
                coins.Add(BoxFixture.Puck(scene, new Vector3(-0.2f + (i * 0.1f), 0.01f, 0.05f), Quaternion.Identity));
            }

            Physics3DWorld.Of(scene).FreezeFromBodies = 1;
        });
        var world = Physics3DWorld.Of(host.Scene);
        host.RunFrames(90);
        Assert.Equal(coins.Count, world.FrozenBodyCount);
        // Copied before the plate turns, since the expected end of each coin is its own start
        // turned with the machine.
        var start = coins.Select(c => c.Node.Position).ToArray();

        // A slow quarter turn: a frozen coin would be left hanging where the plate was.
        for (int i = 1; i <= 120; i++)
        {
            machine.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f * i / 120f);
            host.RunFrame();
            // At 0.75 degrees a frame the coins hardly move against the plate, yet none may freeze
            // while the geometry under them is moving.
            Assert.Equal(0, world.FrozenBodyCount);
        }

        host.RunFrames(60);
        for (int i = 0; i < coins.Count; i++)
        {
            var expected = Vector3.Transform(start[i], machine.Rotation);
            var at = coins[i].Node.Position;
            Assert.InRange(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(expected.X, expected.Z)), 0f, 0.03f);
            Assert.InRange(at.Y, 0f, 0.02f);
        }
    }

    [Fact]
    public void A_trigger_switched_on_over_a_frozen_coin_reports_it()
    {
        ContactRecorder collector = null!;
        Body3D coin = null!;
        using var host = PhysicsHost.Start(scene =>
        {
            collector = BoxFixture.Collector(BoxFixture.Tray(scene), shown: false);
            coin = BoxFixture.Puck(scene, new Vector3(0f, 0.2f, 0.1f), Quaternion.Identity);
            Physics3DWorld.Of(scene).FreezeFromBodies = 1;
        });
        host.RunFrames(300);
        Assert.True(coin.IsFrozen);

        // The coin already lies frozen inside the trigger's space, so nothing crosses its border:
        // switching it on must find the overlap by itself.
        collector.Node.SetActive(true);
        host.RunFrames(2);

        // Single proves one report over the two frames. The trigger names the node of the coin's
        // shape, whose parent is the body's node.
        Assert.Same(coin.Node, Assert.Single(collector.Triggers3D).Node.Parent);
    }

    [Fact]
    public void A_body_that_joins_at_rest_is_frozen_where_it_stands_from_its_first_step_until_something_moving_reaches_it()
    {
        using var host = PhysicsHost.Start(scene => BoxFixture.Tray(scene));
        var scene = host.Scene;

        // After the tray has stood a step (new geometry reaches what it appears around). Tilted, a hair above the
        // floor: left to the solver it would drop and fall flat.
        host.RunFrame();
        var laid = BoxFixture.Puck(scene, new Vector3(0f, BoxFixture.FloorTop + 0.03f, 0.15f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f));
        // Set after the puck is made but before the next frame, the step in which the body joins
        // the world.
        laid.JoinsAtRest = true;
        var at = laid.Node.Position;
        host.RunFrame();
        Assert.True(laid.IsFrozen, "a body joined at rest freezes at once, in a world far below the size from which bodies freeze");
        // The flag is used up by joining. It does not hold the body at rest later, as the puck
        // dropped below shows.
        Assert.False(laid.JoinsAtRest);
        host.RunFrames(60);
        // Exact equality: a single solved step would have let the tilted puck drop a little.
        Assert.Equal(at, laid.Node.Position);
        Assert.True(laid.IsAtRest);

        // A puck dropped onto it wakes it, and both come to rest on the floor as any bodies do.
        var dropped = BoxFixture.Puck(scene, at + new Vector3(0f, 0.15f, 0f), Quaternion.Identity);
        Assert.False(dropped.IsAtRest);
        host.RunFrames(240);
        // Once woken, the puck belongs to the solver again, and this world is too small to freeze
        // it anew. IsAtRest still becomes true, so it covers bodies that have come to lie still as
        // well as frozen ones.
        Assert.False(laid.IsFrozen);
        Assert.InRange(laid.Node.Position.Y, BoxFixture.FloorTop, BoxFixture.FloorTop + Step);
        Assert.True(laid.IsAtRest && dropped.IsAtRest, "the two rest once they have lain still");
    }

    [Fact]
    public void A_body_meant_to_join_at_rest_that_a_moving_body_reaches_in_its_first_step_joins_awake()
    {
        using var host = PhysicsHost.Start(scene => BoxFixture.Tray(scene));
        host.RunFrame();
        var laid = BoxFixture.Puck(host.Scene, new Vector3(0f, BoxFixture.FloorTop + (Step / 2f), 0.15f), Quaternion.Identity);
        laid.JoinsAtRest = true;
        // At 2 m/s the puck covers about 3.3 cm in one step, heading along -X for the one just
        // laid.
        BoxFixture.Puck(host.Scene, new Vector3(0.1f, BoxFixture.FloorTop + (Step / 2f), 0.15f), Quaternion.Identity).Velocity = new Vector3(-2f, 0f, 0f);
        host.RunFrame();
        // The moving neighbour overrides the wish to join at rest in the very first step, so the
        // blow is not lost on a frozen body.
        Assert.False(laid.IsFrozen);
        host.RunFrames(10);
        Assert.True(laid.Node.Position.X < -0.01f, $"the puck struck it and it stayed at {laid.Node.Position}");
    }

    [Fact]
    public void A_world_of_fewer_bodies_than_the_threshold_leaves_them_all_to_the_solver()
    {
        List<Body3D> stacks = null!;
        using var host = PhysicsHost.Start(scene =>
        {
            stacks = Stacks(scene, columns: 4, rows: 3, height: 4);
            // One more than the 48 pucks, to test the edge of the threshold. It must come after
            // Stacks, which sets the value to 1.
            Physics3DWorld.Of(scene).FreezeFromBodies = 49;
        });
        host.RunFrames(240);

        Assert.Equal(48, stacks.Count);
        Assert.Equal(0, Physics3DWorld.Of(host.Scene).FrozenBodyCount);
        // They do rest, but by the solver's own sleep and not by freezing.
        Assert.All(stacks, c => Assert.True(c.IsSleeping));
    }

    [Fact]
    public void The_pair_table_keeps_its_ballast_which_nothing_in_the_world_meets()
    {
        Body3D coin = null!;
        using var host = PhysicsHost.Start(scene =>
        {
            BoxFixture.Tray(scene);
            coin = BoxFixture.Puck(scene, new Vector3(0f, 0.2f, 0.1f), Quaternion.Identity);
        });
        var world = Physics3DWorld.Of(host.Scene);
        host.RunFrames(120);

        // The pair count must hold the ballast in full, with room for up to 20 pairs from the tray
        // and the coin.
        Assert.InRange(world.Solver.DynamicTree.HashSetInfo.Count, PairTableBallast.Pairs, PairTableBallast.Pairs + 20);
        // A ray of a million units straight down from below the tray must meet nothing, so the
        // ballast cannot be hit by ray casts on that path.
        Assert.False(world.Raycast(new Ray3(new Vector3(0f, -1f, 0f), -Vector3.UnitY), 1e6f, -1, out _));
        Assert.Equal(BoxFixture.FloorTop + (Step / 2f), coin.Node.Position.Y, 0.002f);
    }

    /// <summary>Columns of pucks lying flat on the tray's floor, 0.2 apart, the bottom one of each first.</summary>
    private static List<Body3D> Stacks(GameScene scene, int columns, int rows, int height)
    {
        BoxFixture.Tray(scene);
        Physics3DWorld.Of(scene).FreezeFromBodies = 1;
        var coins = new List<Body3D>();
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                for (int h = 0; h < height; h++)
                {
                    // Four columns run from X -0.3 to 0.3 and three rows from Z -0.05 to 0.35. The
                    // centres stand half a thickness plus h thicknesses above the floor, and 1 mm
                    // more, so that no puck starts inside the floor.
                    var at = new Vector3(-0.3f + (c * 0.2f), BoxFixture.FloorTop + (Step * (h + 0.5f)) + 0.001f, (r * 0.2f) - 0.05f);
                    coins.Add(BoxFixture.Puck(scene, at, Quaternion.Identity));
                }
            }
        }

        return coins;
    }
}
