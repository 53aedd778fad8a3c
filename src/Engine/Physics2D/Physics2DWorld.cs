using System.Numerics;
using Coinfall.Engine.Physics;
using Coinfall.Engine.Scene;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Coinfall.Engine.Physics2D;

/// <summary>
/// The scene's 2D world (the board). Made the first time a 2D body or shape is enabled in a scene, and stepped in
/// the host's fixed step before the 3D world. Bodies and shapes join and leave between steps only; contacts and
/// triggers are gathered by the step and delivered after it. Main thread only.
/// </summary>
public sealed class Physics2DWorld : IFixedStepSystem, IWorldSolver<Body2D, Shape2D, AetherBody>
{
    // The solver's switch for its time-of-impact pass is one static setting for every world in the process, read
    // while a world steps. A step sets it and runs under this lock, so a host stepping beside this one cannot flip it
    // half-way through; the boards of hosts side by side step one at a time.
    private static readonly Lock ContinuousPhysicsGate = new();

    private readonly World sim;
    private readonly WorldMembership<Body2D, Shape2D, AetherBody> members;
    /// <summary>
    /// The same list instances that the membership object fills, so joins and leaves show up here
    /// without copying.
    /// </summary>
    private readonly List<Body2D> bodies;
    private readonly List<Shape2D> shapes;
    private readonly List<Event> events = [];
    private readonly List<Fixture> candidates = [];
    /// <summary>
    /// One delegate kept for every box query, so a query does not make a new one. It fills the
    /// candidates list, and returning true asks the solver to go on to the next fixture.
    /// </summary>
    private readonly QueryReportFixtureDelegate collect;
    private readonly PairSet touching = new();
    private readonly PairSet overlapping = new();

    private Physics2DWorld()
    {
        // Property initialisers run before the constructor body, so this already sees the default
        // gravity.
        sim = new World(Units2D.ToSim(Gravity));
        members = new WorldMembership<Body2D, Shape2D, AetherBody>(this);
        bodies = members.Bodies;
        shapes = members.Shapes;
        collect = f =>
        {
            candidates.Add(f);
            return true;
        };
    }

    /// <summary>Lower runs first: the board steps before the tray.</summary>
    public int Order => 0;

    /// <summary>World units a second squared; (0, -9.81) unless set.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>Bodies in the solver, the static ones that carry unbodied shapes included.</summary>
    public int SolverBodyCount => sim.BodyList.Count;

    /// <summary>The scene's 2D world, made and registered with the scene's fixed step on first use.</summary>
    public static Physics2DWorld Of(GameScene scene)
    {
        // The service lookup is what keeps it to one world per scene: later calls find the
        // instance stored by the first.
        var world = scene.GetService<Physics2DWorld>();
        if (world == null)
        {
            world = new Physics2DWorld();
            scene.SetService(world);
            scene.AddFixedSystem(world);
        }

        return world;
    }

    /// <summary>Moves the world on by <paramref name="dt"/> seconds of game time and gathers contacts.</summary>
    public void Step(float dt)
    {
        members.Sync();
        sim.Gravity = Units2D.ToSim(Gravity);

        // The solver's time-of-impact pass is global, costs and allocates every step: it runs only while a body asks
        // for continuous collision.
        bool continuous = BeforeStep();
        lock (ContinuousPhysicsGate)
        {
            Settings.ContinuousPhysics = continuous;
            sim.Step(dt);
        }

        AfterStep();
        GatherContacts();
        GatherTriggers();
    }

    /// <summary>Delivers what the last step gathered to the behaviours on the shapes' nodes.</summary>
    public void DeliverEvents()
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // A hook run for an earlier event may have disabled either shape, so liveness is
            // checked at delivery.
            if (!e.A.IsActiveAndEnabled || !e.B.IsActiveAndEnabled)
            {
                continue;
            }

            var forA = new Contact2D(e.A, e.B, e.Point, e.Normal, e.PointCount);
            PhysicsHooks.Send2D(e.A.Node, e.Kind, in forA);
            // Checked again because the hook just called for A may have disabled one of the two.
            if (!e.A.IsActiveAndEnabled || !e.B.IsActiveAndEnabled)
            {
                continue;
            }

            // The stored normal points from A to B. B sees it reversed: (0, 1) for A becomes (0,
            // -1) for B.
            var forB = new Contact2D(e.B, e.A, e.Point, -e.Normal, e.PointCount);
            PhysicsHooks.Send2D(e.B.Node, e.Kind, in forB);
        }

        // Gathering only appends, so the queue is emptied here.
        events.Clear();
    }

    /// <summary>Applies the adds and removals asked for since the step.</summary>
    public void ApplyDeferred() => members.Sync();

    internal void AddBody(Body2D body) => members.AddBody(body);

    internal void RemoveBody(Body2D body)
    {
        if (body.Sim != null)
        {
            // The velocities must be copied before the removal below, which sets Sim to null.
            // CreateSimBody starts from the stored values when the body joins again.
            body.StoreMotion(Units2D.ToGame(body.Sim.LinearVelocity), body.Sim.AngularVelocity);
        }

        members.RemoveBody(body);
    }

    internal void AddShape(Shape2D shape) => members.AddShape(shape);

    internal void RemoveShape(Shape2D shape) => members.RemoveShape(shape);

    internal void MarkShape(Shape2D shape) => members.MarkShape(shape);

    internal void RefreshMass(Body2D body) => members.MarkMass(body);

    void IWorldSolver<Body2D, Shape2D, AetherBody>.CreateSimBody(Body2D body)
    {
        var node = body.Node;
        var p = node.Position;
        // The solver angle starts at 0 whatever the node's rotation is; that rotation becomes
        // BaseRotation below, and the solver's turn is added on top of it.
        var b = sim.CreateBody(new AetherVector2(p.X * Units2D.Scale, p.Y * Units2D.Scale), 0f, Units2D.ToSim(body.BodyType));
        b.Tag = body;

        // Coins must never sleep: one wedged on a peg would stop reporting its stay contact and never get pushed off.
        b.SleepingAllowed = false;
        b.IsBullet = body.IsBullet;
        b.FixedRotation = body.FixedRotation;
        b.LinearDamping = body.LinearDamping;
        b.LinearVelocity = Units2D.ToSim(body.StoredVelocity);
        b.AngularVelocity = body.StoredAngularVelocity;
        // From here on the body can be found as an owner when the same sync attaches its shapes.
        body.Sim = b;
        body.BaseRotation = node.Rotation;
        body.WrittenVersion = node.WorldVersion;
        // Only marks the body. The sync applies masses last, after the shapes are attached, so
        // this mark is handled in the same sync.
        RefreshMass(body);
    }

    void IWorldSolver<Body2D, Shape2D, AetherBody>.RemoveSimBody(AetherBody old) => sim.Remove(old);

    // The fixture leaves with the body.
    void IWorldSolver<Body2D, Shape2D, AetherBody>.ReleaseSimShape(Shape2D shape) => shape.Fixture = null;

    void IWorldSolver<Body2D, Shape2D, AetherBody>.ApplyMass(Body2D body)
    {
        var b = body.Sim;
        // A body can leave after it was marked, and then has no solver body. Mass matters to
        // dynamic bodies only.
        if (b == null || b.BodyType != BodyType.Dynamic)
        {
            return;
        }

        // Recomputes mass and inertia from the fixtures' densities. The mass is then replaced by
        // the body's own and the inertia scaled by the same ratio: shapes giving mass 2 and
        // inertia 0.5 on a body of mass 6 end with inertia 1.5.
        b.ResetMassData();
        float fromShapes = b.Mass;
        float inertia = b.Inertia;
        b.Mass = body.Mass;
        if (fromShapes > 0f && inertia > 0f)
        {
            b.Inertia = inertia * (body.Mass / fromShapes);
        }
    }

    private static float ZAngle(SceneNode node)
    {
        // Direction of the node's right axis seen in the x/y plane, in radians from -π to π; a
        // right axis of (0, 1, 0) gives π/2.
        var right = node.Right;
        return MathF.Atan2(right.Y, right.X);
    }

    void IWorldSolver<Body2D, Shape2D, AetherBody>.Attach(Shape2D shape, Body2D? owner)
    {
        var node = shape.Node;
        Fixture fixture;
        if (owner != null)
        {
            // Owners are chosen only among bodies that have a solver body, so Sim is set here.
            var b = owner.Sim!;
            var world = node.TransformPoint(new Vector3(shape.Offset, 0f));
            var local = b.GetLocalPoint(new AetherVector2(world.X * Units2D.Scale, world.Y * Units2D.Scale));
            // The fixture is placed in the body's frame, so the body's angle is subtracted: a node
            // at 90° on a body at 30° gives 60°.
            fixture = shape.CreateFixture(b, local, ZAngle(node) - b.Rotation);
            RefreshMass(owner);
        }
        else
        {
            // Without an owner the shape gets a static body at the node's own position and angle,
            // so the offset is used as it is and the fixture needs no further turn.
            var p = node.Position;
            var b = sim.CreateBody(new AetherVector2(p.X * Units2D.Scale, p.Y * Units2D.Scale), ZAngle(node), BodyType.Static);
            fixture = shape.CreateFixture(b, Units2D.ToSim(shape.Offset), 0f);
            shape.OwnBody = b;
            shape.WrittenVersion = node.WorldVersion;
        }

        // The gather passes use this tag to get from a fixture back to its shape.
        fixture.Tag = shape;
        fixture.IsSensor = shape.IsTrigger;
        fixture.Friction = shape.Friction;
        fixture.Restitution = shape.Restitution;
        shape.Fixture = fixture;
    }

    void IWorldSolver<Body2D, Shape2D, AetherBody>.Detach(Shape2D shape)
    {
        // A static body made for this shape alone goes with its fixture. Otherwise only the
        // fixture leaves the owner, so Owner must still be set when this runs. A shape already
        // released has neither, and nothing is removed.
        if (shape.OwnBody != null)
        {
            sim.Remove(shape.OwnBody);
            shape.OwnBody = null;
        }
        else if (shape.Fixture != null && shape.Owner?.Sim != null)
        {
            shape.Owner.Sim.Remove(shape.Fixture);
            RefreshMass(shape.Owner);
        }

        shape.Fixture = null;
    }

    /// <summary>Carries game-side moves and forces over to the solver; true when a body wants continuous collision.</summary>
    private bool BeforeStep()
    {
        bool bullets = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var b = body.Sim;
            // The sync makes no solver body for a body that is not active, though it stays in the
            // list.
            if (b == null)
            {
                continue;
            }

            bullets |= body.IsBullet;
            var node = body.Node;
            if (node.WorldVersion != body.WrittenVersion)
            {
                // The game moved the node: the body jumps there.
                var p = node.Position;
                b.SetTransform(new AetherVector2(p.X * Units2D.Scale, p.Y * Units2D.Scale), b.Rotation);
                // Takes the body's present turn out of the node's rotation, so that adding it back
                // gives the same pose: a node at 50° about z with the body at 20° gets a base of
                // 30°.
                body.BaseRotation = Quaternion.Concatenate(node.Rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -b.Rotation));
                body.WrittenVersion = node.WorldVersion;
            }

            if (b.BodyType != BodyType.Dynamic)
            {
                // Dropped rather than kept, so old forces do not act at once if the body later
                // becomes dynamic.
                body.PendingForce = Vector2.Zero;
                continue;
            }

            var force = body.PendingForce;
            if (body.GravityScale != 1f)
            {
                // The solver already applies gravity once, so only the difference is added. Scale
                // 0 and mass 2 under (0, -9.81) add (0, 19.62), which cancels it.
                force += Gravity * ((body.GravityScale - 1f) * body.Mass);
            }

            if (force != Vector2.Zero)
            {
                b.ApplyForce(Units2D.ToSim(force));
                body.PendingForce = Vector2.Zero;
            }
        }

        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            var own = shape.OwnBody;
            // Only shapes with a static body of their own are moved here.
            if (own != null && shape.Node.WorldVersion != shape.WrittenVersion)
            {
                var p = shape.Node.Position;
                own.SetTransform(new AetherVector2(p.X * Units2D.Scale, p.Y * Units2D.Scale), ZAngle(shape.Node));
                shape.WrittenVersion = shape.Node.WorldVersion;
            }
        }

        return bullets;
    }

    private void AfterStep()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var b = body.Sim;
            if (b == null || b.BodyType == BodyType.Static)
            {
                continue;
            }

            var node = body.Node;
            var p = b.Position;
            var old = node.Position;
            // Solver lengths are divided by the scale to get world units, and the node keeps its
            // z.
            node.Position = new Vector3(p.X / Units2D.Scale, p.Y / Units2D.Scale, old.Z);
            if (!body.FixedRotation)
            {
                node.Rotation = Quaternion.Concatenate(body.BaseRotation, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, b.Rotation));
            }

            // Read after both writes, so the next BeforeStep does not take them for a move by the
            // game.
            body.WrittenVersion = node.WorldVersion;
        }
    }

    private void GatherContacts()
    {
        touching.NextStep();
        var head = sim.ContactList;
        // The contact list is a ring whose head holds no contact: the walk starts after it and
        // ends on reaching it again.
        for (Contact c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled)
            {
                continue;
            }

            var fa = c.FixtureA;
            var fb = c.FixtureB;
            if (fa.IsSensor || fb.IsSensor || fa.Tag is not Shape2D a || fb.Tag is not Shape2D b)
            {
                continue;
            }

            touching.Add(a.Id, b.Id);
            c.GetWorldManifold(out var normal, out var points);
            var point = c.Manifold.PointCount > 0 ? Units2D.ToGame(points[0]) : Vector2.Zero;
            // A pair that also touched in the last step stays, otherwise it begins. After a step
            // apart, the same pair begins again.
            var kind = touching.WasThere(a.Id, b.Id) ? PhysicsHooks.Kind.ContactStay2D : PhysicsHooks.Kind.ContactBegin2D;
            events.Add(new Event(kind, a, b, point, new Vector2(normal.X, normal.Y), c.Manifold.PointCount));
        }
    }

    private void GatherTriggers()
    {
        overlapping.NextStep();
        var triggers = members.Triggers;
        for (int t = 0; t < triggers.Count; t++)
        {
            var trigger = triggers[t];
            var tf = trigger.Fixture;
            if (tf == null)
            {
                continue;
            }

            // The fixture's broad-phase box lags behind a kinematic body, so the box comes from the shape itself.
            tf.Body.GetTransform(out var xfA);
            tf.Shape.ComputeAABB(out var box, ref xfA, 0);
            candidates.Clear();
            sim.QueryAABB(collect, ref box);
            for (int i = 0; i < candidates.Count; i++)
            {
                var of = candidates[i];
                // Skips the trigger's own fixture and others on the same body.
                if (ReferenceEquals(of.Body, tf.Body) || of.Tag is not Shape2D other)
                {
                    continue;
                }

                if (tf.Body.BodyType == BodyType.Static && of.Body.BodyType == BodyType.Static)
                {
                    continue;
                }

                // Two triggers that overlap find each other in turn; the second find is skipped,
                // so the pair gives one event.
                if (overlapping.Contains(trigger.Id, other.Id))
                {
                    continue;
                }

                of.Body.GetTransform(out var xfB);
                // The query compares boxes only, so a circle near a box's corner can be a
                // candidate without touching. This tests the real outlines.
                if (!Collision.TestOverlap(tf.Shape, 0, of.Shape, 0, ref xfA, ref xfB))
                {
                    continue;
                }

                overlapping.Add(trigger.Id, other.Id);
                if (!overlapping.WasThere(trigger.Id, other.Id))
                {
                    events.Add(new Event(PhysicsHooks.Kind.TriggerBegin2D, trigger, other, Vector2.Zero, Vector2.Zero, 0));
                }
            }
        }
    }

    /// <summary>
    /// Normal points from A to B. For a trigger event A is the trigger, and the point, normal and
    /// count are zero.
    /// </summary>
    private readonly record struct Event(PhysicsHooks.Kind Kind, Shape2D A, Shape2D B, Vector2 Point, Vector2 Normal, int PointCount);
}
