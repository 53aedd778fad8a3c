using System.Numerics;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Physics;
using Coinfall.Engine.Scene;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Coinfall.Engine.Physics3D;

/// <summary>
/// The scene's 3D world (the tray). Made the first time a 3D body or shape is enabled in a scene, and stepped in the
/// host's fixed step after the 2D world. Bodies and shapes join and leave between steps only; contacts and
/// triggers are gathered by the step and delivered after it. It solves as the host's <see cref="HostOptions.Solver"/>
/// says: deterministically, so a run repeats exactly (on one thread unless <see cref="Multithreaded"/> is set, which
/// the window does: separate groups of bodies are then solved side by side, to the same result), or with the
/// multithreaded solver whose results vary a little from run to run. Coins at rest are frozen out of the solver
/// (see <see cref="RestingPile"/>). Main thread only.
/// </summary>
/// <remarks>
/// Contacts are found once per step, so a coin landing at 3 to 6 units a second would be 5 to 10 cm into the floor
/// before the solver saw it, and one whose centre ends a step past the middle of a box is pushed out of its far
/// side. Coins and moving geometry are therefore swept (continuous collision, see <see cref="CcdRelaxation"/>). Walls
/// should reach below the floor so that no coin slips out at a seam, and floor and walls be thick: with a floor 0.1
/// and walls 0.04 thick one coin of a 400-coin drop was lost where wall and floor meet; 0.4 and 0.3 lost none.
/// </remarks>
public sealed class Physics3DWorld : IFixedStepSystem, IWorldSolver<Body3D, Shape3D, RigidBody>, IDisposable
{
    /// <summary>
    /// Substeps per 1/60 s step. With one, a resting pile jitters; at 50 Hz coins fell through the floor; four at
    /// 60 Hz keep a pile of hundreds still (a pile 30 coins deep needs eight).
    /// </summary>
    public const int DefaultSubsteps = 4;

    /// <summary>
    /// Solver and relaxation iterations per substep. The solver's own six let one coin in a few thousand, landing
    /// from 1.6 units on a growing pile, be pressed down through the floor; eight let none through in twelve seeded
    /// runs of 400 coins.
    /// </summary>
    public static readonly (int Solver, int Relaxation) DefaultIterations = (8, 4);

    /// <summary>
    /// A body rests when it moves slower than this (world units a second) for a second: 1 cm/s, well under anything
    /// a player sees, and above the creep of a settled pile. A landing coin wakes the pile it touches.
    /// </summary>
    public const float SleepSpeed = 0.01f;

    /// <summary>
    /// Above this speed (0.5 world units a second, squared in solver units) or turn rate (15 radians a second,
    /// squared) a body with continuous collision is swept; below it one substep moves it less than a quarter of a
    /// coin's thickness, so the plain contacts hold.
    /// </summary>
    internal const float CcdSpeedSq = 0.5f * Units3D.Scale * 0.5f * Units3D.Scale;

    internal const float CcdTurnRateSq = 15f * 15f;

    private const float SleepTurnRate = 0.1f;

    /// <summary>
    /// Pairs closing slower than this (world units a second) are not swept. A coin at 0.2 units a second moves a
    /// quarter of its thickness in a step, so nothing slips through; sweeping every creeping pair of a restless pile
    /// (the solver's own 0.01) made a 2000-coin pile cost 68 ms a step instead of 5.
    /// </summary>
    private const float CcdSpeed = 0.2f;

    /// <summary>
    /// How much of the gap to a swept contact a body may close in one step. The solver's 0.9 let 11 of 90 coins
    /// dropped from half a unit through a floor 0.1 thick, 0.7 let 7 of 500 through; 0.5 let none. Lower (0.3) also
    /// held, but a falling bomb then skidded off its line on landing.
    /// </summary>
    private const float CcdRelaxation = 0.5f;

    private readonly World sim;
    private readonly bool deterministic;
    private readonly WorldMembership<Body3D, Shape3D, RigidBody> members;
    private readonly List<Body3D> bodies;
    private readonly List<Shape3D> shapes;
    private readonly List<Event> events = [];
    private readonly List<IDynamicTreeProxy> hits = [];
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private readonly PairSet touching = new();
    private readonly PairSet overlapping = new();
    private readonly RestingPile pile;
    private int rayMask;
    private int joinCount;
    private bool disposed;

    private Physics3DWorld(SolverMode mode)
    {
        deterministic = mode == SolverMode.Deterministic;
        Multithreaded = !deterministic;
        members = new WorldMembership<Body3D, Shape3D, RigidBody>(this);
        bodies = members.Bodies;
        shapes = members.Shapes;
        sim = new World
        {
            SubstepCount = DefaultSubsteps,
            SolverIterations = DefaultIterations,
            AllowDeactivation = true,
            SolveMode = deterministic ? SolveMode.Deterministic : SolveMode.Regular,
            BroadPhaseFilter = new LayerFilter(this),
            CcdVelocityThreshold = CcdSpeed * Units3D.Scale,
            CcdRelaxationFactor = CcdRelaxation,
        };
        pile = new RestingPile(sim, bodies);
        PairTableBallast.AddTo(sim);
        rayFilter = proxy => proxy is IGameSimShape s && (rayMask & (1 << s.Game.SimLayer)) != 0;
    }

    /// <summary>Lower runs first: the tray steps after the board.</summary>
    public int Order => 1;

    /// <summary>World units a second squared; (0, -9.81, 0) unless set.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Which layers collide; read when the solver pairs shapes.</summary>
    public LayerCollisionMatrix Layers { get; } = new();

    /// <summary>Substeps per step (see <see cref="DefaultSubsteps"/>).</summary>
    public int Substeps
    {
        get => sim.SubstepCount;
        set => sim.SubstepCount = value;
    }

    /// <summary>Steps on the solver's worker threads; on with <see cref="SolverMode.Parallel"/> unless set.</summary>
    public bool Multithreaded { get; set; }

    /// <summary>
    /// Threads the solver steps on when <see cref="Multithreaded"/>, the calling one included; one pool for every
    /// world of the process. Its own choice is nine in ten of the machine's cores.
    /// </summary>
    public static int WorkerThreads
    {
        get => Jitter2.Parallelization.ThreadPool.Instance.ThreadCount;
        set => Jitter2.Parallelization.ThreadPool.Instance.ChangeThreadCount(Math.Max(value, 1));
    }

    /// <summary>Whether the solver runs in its repeatable mode (<see cref="SolverMode.Deterministic"/>).</summary>
    public bool Deterministic => deterministic;

    /// <summary>Dynamic bodies the solver is moving now (not at rest).</summary>
    public int AwakeBodyCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i].Sim;
                if (b != null && b.IsActive && b.MotionType == MotionType.Dynamic)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>
    /// Whether bodies at rest that nothing moving can reach are taken out of the solver until something can (on
    /// unless set; see <see cref="RestingPile"/>).
    /// </summary>
    public bool FreezeResting
    {
        get => pile.Enabled;
        set => pile.Enabled = value;
    }

    /// <summary>How many bodies the world must hold before resting ones freeze (see <see cref="RestingPile.DefaultFreezeFrom"/>).</summary>
    public int FreezeFromBodies
    {
        get => pile.FreezeFromBodies;
        set => pile.FreezeFromBodies = value;
    }

    /// <summary>Dynamic bodies frozen out of the solver now.</summary>
    public int FrozenBodyCount => pile.FrozenCount;

    /// <summary>Milliseconds of real time spent in <see cref="Step"/> since the world was made.</summary>
    public double StepMilliseconds { get; private set; }

    /// <summary>Where the steps' time went since the world was made (the bench prints it).</summary>
    internal StepBreakdown Breakdown { get; } = new();

    /// <summary>The bodies in the world, in the order they joined (the bench's twin of the tray reads them).</summary>
    internal IReadOnlyList<Body3D> Bodies => bodies;

    /// <summary>The shapes in the world, in the order they joined.</summary>
    internal IReadOnlyList<Shape3D> Shapes => shapes;

    /// <summary>The solver's own world.</summary>
    internal World Solver => sim;

    /// <summary>The scene's 3D world, made and registered with the scene's fixed step on first use.</summary>
    public static Physics3DWorld Of(GameScene scene)
    {
        var world = scene.GetService<Physics3DWorld>();
        if (world == null)
        {
            world = new Physics3DWorld(scene.Solver);
            scene.SetService(world);
            scene.AddFixedSystem(world);
        }

        return world;
    }

    /// <summary>Moves the world on by <paramref name="dt"/> seconds of game time and gathers contacts and triggers.</summary>
    public void Step(float dt)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        members.Sync();
        sim.Gravity = Units3D.ToSim(Gravity);
        BeforeStep(dt);
        long solving = System.Diagnostics.Stopwatch.GetTimestamp();
        sim.Step(dt, Multithreaded);
        long solved = System.Diagnostics.Stopwatch.GetTimestamp();
        AfterStep();
        GatherContacts();
        GatherTriggers();
        SortEvents();
        long ended = System.Diagnostics.Stopwatch.GetTimestamp();
        StepMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(started, ended).TotalMilliseconds;
        Breakdown.Add(sim.DebugTimings, System.Diagnostics.Stopwatch.GetElapsedTime(started, solving).TotalMilliseconds + System.Diagnostics.Stopwatch.GetElapsedTime(solved, ended).TotalMilliseconds);
    }

    /// <summary>Delivers what the last step gathered to the behaviours on the shapes' nodes.</summary>
    public void DeliverEvents()
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (!e.A.IsActiveAndEnabled || !e.B.IsActiveAndEnabled)
            {
                continue;
            }

            var kind = e.Trigger ? PhysicsHooks.Kind.TriggerBegin3D : PhysicsHooks.Kind.ContactBegin3D;
            var forA = new Contact3D(e.A, e.B, e.Point, e.Normal);
            PhysicsHooks.Send3D(e.A.Node, kind, in forA);
            if (!e.A.IsActiveAndEnabled || !e.B.IsActiveAndEnabled)
            {
                continue;
            }

            var forB = new Contact3D(e.B, e.A, e.Point, -e.Normal);
            PhysicsHooks.Send3D(e.B.Node, kind, in forB);
        }

        events.Clear();
    }

    /// <summary>Applies the adds and removals asked for since the step.</summary>
    public void ApplyDeferred() => members.Sync();

    /// <summary>
    /// The nearest shape the ray meets within <paramref name="maxDistance"/> world units whose node's layer is in
    /// <paramref name="layerMask"/> (bit n for layer n; -1 for all). Triggers are hit too. Main thread, outside a step.
    /// </summary>
    public bool Raycast(Ray3 ray, float maxDistance, int layerMask, out RaycastHit3D hit)
    {
        hit = default;
        if (disposed || !(maxDistance > 0f))
        {
            return false;
        }

        members.Sync();
        float len = ray.Direction.Length();
        if (!(len > 0f))
        {
            return false;
        }

        var dir = ray.Direction / len;
        rayMask = layerMask;
        if (!sim.DynamicTree.RayCast(Units3D.ToSim(ray.Origin), Units3D.ToJ(dir), maxDistance * Units3D.Scale, rayFilter, null, out var proxy, out var normal, out float lambda))
        {
            return false;
        }

        if (proxy is not IGameSimShape { Game: var shape })
        {
            return false;
        }

        float distance = lambda / Units3D.Scale;
        hit = new RaycastHit3D(ray.Origin + (dir * distance), Units3D.FromJ(normal), distance, shape);
        return true;
    }

    /// <summary>Frees the solver's memory; the scene's host does it when the scene ends.</summary>
    public void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            sim.Dispose();
        }
    }

    internal bool PairCollides(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        // What is not a game's shape is the pair table's ballast: never a contact.
        if (a is not IGameSimShape { Game: var shapeA } || b is not IGameSimShape { Game: var shapeB })
        {
            return false;
        }

        return !shapeA.SimTrigger && !shapeB.SimTrigger && Layers.Collides(shapeA.SimLayer, shapeB.SimLayer);
    }

    internal void AddBody(Body3D body) => members.AddBody(body);

    internal void RemoveBody(Body3D body)
    {
        if (body.Sim != null)
        {
            // What rested on it must not stay where it was.
            pile.Disturb(RestingPile.BoundsOf(body.Sim));
            pile.Forget(body);
            body.StoreMotion(Units3D.ToGame(body.Sim.Velocity), Units3D.FromJ(body.Sim.AngularVelocity));
        }

        members.RemoveBody(body);
    }

    internal void MarkBody(Body3D body) => members.MarkMass(body);

    /// <summary>The body goes back into the solver if it was frozen.</summary>
    internal void Thaw(Body3D body) => pile.Thaw(body);

    /// <summary>The game sets or pushes the body: it goes back into the solver and reaches what lies around it this step.</summary>
    internal void Nudge(Body3D body)
    {
        pile.Thaw(body);
        body.Nudged = true;
    }

    internal void AddShape(Shape3D shape)
    {
        shape.JoinNumber = ++joinCount;
        members.AddShape(shape);
    }

    internal void RemoveShape(Shape3D shape)
    {
        members.RemoveShape(shape);
    }

    internal void MarkShape(Shape3D shape) => members.MarkShape(shape);

    void IWorldSolver<Body3D, Shape3D, RigidBody>.RemoveSimBody(RigidBody old) => sim.Remove(old);

    // The solver's shape leaves with the body.
    void IWorldSolver<Body3D, Shape3D, RigidBody>.ReleaseSimShape(Shape3D shape)
    {
        shape.Sim = null;
    }

    void IWorldSolver<Body3D, Shape3D, RigidBody>.CreateSimBody(Body3D body)
    {
        var node = body.Node;
        var rb = sim.CreateRigidBody();
        rb.Tag = body;
        rb.Position = Units3D.ToSim(node.Position);
        rb.Orientation = Units3D.ToJ(node.Rotation);
        rb.MotionType = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rb.EnableCcd = body.UseCcd;
        rb.DeactivationThreshold = (SleepTurnRate, SleepSpeed * Units3D.Scale);
        if (!body.IsKinematic)
        {
            rb.Velocity = Units3D.ToSim(body.StoredVelocity);
            rb.AngularVelocity = Units3D.ToJ(body.StoredAngularVelocity);
        }

        body.Sim = rb;
        body.Frozen = false;
        body.Thawing = false;
        body.RestedSteps = 0;
        body.Nudged = true;
        if (body.JoinsAtRest && !body.IsKinematic)
        {
            // At rest where it stands: it reaches nothing, and its rest has already lasted long enough.
            body.JoiningAtRest = true;
            body.Nudged = false;
            body.RestedSteps = RestingPile.RestSteps;
            body.RestPosition = rb.Position;
            body.RestOrientation = rb.Orientation;
            body.MovePosition = rb.Position;
        }

        body.JoinsAtRest = false;
        body.WrittenVersion = node.WorldVersion;
        body.Follower.Reset(node);
        MarkBody(body);
    }

    void IWorldSolver<Body3D, Shape3D, RigidBody>.ApplyMass(Body3D body)
    {
        var rb = body.Sim;
        if (rb == null)
        {
            return;
        }

        rb.SetMassInertia(body.Mass);
        for (int i = 0; i < rb.Shapes.Count; i++)
        {
            // A body takes the material of its first shape: the solver keeps one per body.
            if (rb.Shapes[i] is IGameSimShape { Game: var shape })
            {
                rb.Friction = shape.SurfaceMaterial.Friction;
                rb.Restitution = Math.Clamp(shape.SurfaceMaterial.Bounciness, 0f, 1f);
                break;
            }
        }
    }

    void IWorldSolver<Body3D, Shape3D, RigidBody>.Attach(Shape3D shape, Body3D? owner)
    {
        var node = shape.Node;
        shape.SimLayer = node.Layer;
        shape.SimTrigger = shape.IsTrigger;
        RigidBodyShape s;
        if (owner != null)
        {
            var ownerNode = owner.Node;
            var inv = Quaternion.Conjugate(ownerNode.Rotation);
            var localPos = Vector3.Transform(node.Position - ownerNode.Position, inv) * Units3D.Scale;
            var localRot = Quaternion.Normalize(Quaternion.Concatenate(node.Rotation, inv));
            s = shape.CreateSimShape(localPos, localRot);
            pile.Thaw(owner);
            owner.Sim!.AddShape(s, MassInertiaUpdateMode.Preserve);
            MarkBody(owner);
        }
        else
        {
            s = shape.CreateSimShape(Vector3.Zero, Quaternion.Identity);
            var rb = sim.CreateRigidBody();
            rb.AddShape(s, MassInertiaUpdateMode.Preserve);
            rb.Position = Units3D.ToSim(node.Position);
            rb.Orientation = Units3D.ToJ(node.Rotation);
            rb.MotionType = MotionType.Static;

            // Still geometry does not sweep; BeforeStep switches sweeping on while it moves (the machine's shake), so
            // it cannot step past a thin coin.
            rb.EnableCcd = false;
            rb.Friction = shape.SurfaceMaterial.Friction;
            rb.Restitution = Math.Clamp(shape.SurfaceMaterial.Bounciness, 0f, 1f);
            shape.OwnBody = rb;
            shape.Follower.Reset(node);

            // New geometry may stand where frozen coins lie: they must be pushed out.
            pile.Disturb(RestingPile.BoundsOf(rb));
        }

        shape.Sim = s;
    }

    void IWorldSolver<Body3D, Shape3D, RigidBody>.Detach(Shape3D shape)
    {
        if (shape.OwnBody != null)
        {
            // What rested on it (the loading cage's floor under the pile) must fall to what lies below.
            pile.Disturb(RestingPile.BoundsOf(shape.OwnBody));
            sim.Remove(shape.OwnBody);
            shape.OwnBody = null;
        }
        else if (shape.Sim != null && shape.Owner?.Sim != null)
        {
            pile.Thaw(shape.Owner);
            shape.Owner.Sim.RemoveShape(shape.Sim, MassInertiaUpdateMode.Preserve);
            shape.Owner.Sim.SetActivationState(true);
            MarkBody(shape.Owner);
        }

        shape.Sim = null;
    }

    private void BeforeStep(float dt)
    {
        bool wake = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var rb = body.Sim;
            if (rb == null)
            {
                continue;
            }

            var node = body.Node;
            if (body.IsKinematic)
            {
                wake |= body.Follower.Follow(rb, node, dt, staticWhenStill: false);
                body.PendingForce = Vector3.Zero;
                continue;
            }

            if (node.WorldVersion != body.WrittenVersion)
            {
                // The game moved the node: the body jumps there.
                Nudge(body);
                rb.Position = Units3D.ToSim(node.Position);
                rb.Orientation = Units3D.ToJ(node.Rotation);
                rb.SetActivationState(true);
                body.WrittenVersion = node.WorldVersion;
            }

            if (body.UseCcd && !body.Frozen && !body.Thawing)
            {
                // A sweep only matters for a body that could cross a thin coin within one substep; a resting or
                // sliding pile has none to do, and sweeping it every substep cost most of the step.
                bool fast = rb.Velocity.LengthSquared() > CcdSpeedSq || rb.AngularVelocity.LengthSquared() > CcdTurnRateSq;
                if (rb.EnableCcd != fast)
                {
                    rb.EnableCcd = fast;
                }
            }

            if (body.PendingForce != Vector3.Zero)
            {
                // A force over one step is exactly this impulse; the solver's own force would act a step late.
                Nudge(body);
                var impulse = Units3D.ToSim(body.PendingForce * dt);
                rb.ApplyImpulse(impulse, true);
                body.PendingForce = Vector3.Zero;
            }
        }

        bool geometryMoving = false;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (shape.OwnBody != null)
            {
                wake |= shape.Follower.Follow(shape.OwnBody, shape.Node, dt, staticWhenStill: true);
                geometryMoving |= shape.Follower.Moving;

                // Only moving geometry (the machine's shake) needs to sweep; still geometry sweeping every coin near
                // it each substep cost more than the solver.
                bool moving = shape.Follower.Moving;
                if (shape.OwnBody.EnableCcd != moving)
                {
                    shape.OwnBody.EnableCcd = moving;
                }
            }
        }

        if (wake)
        {
            // Geometry started to move: whatever rests anywhere on it must take part.
            pile.ThawAll();
            for (int i = 0; i < bodies.Count; i++)
            {
                bodies[i].Sim?.SetActivationState(true);
            }
        }

        pile.BeforeStep(dt, geometryMoving);
    }

    private void AfterStep()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var rb = body.Sim;
            if (rb == null || body.IsKinematic || !rb.IsActive)
            {
                continue;
            }

            var node = body.Node;
            node.Rotation = Units3D.FromJ(rb.Orientation);
            node.Position = Units3D.ToGame(rb.Position);
            body.WrittenVersion = node.WorldVersion;
        }

        pile.AfterStep();
    }

    /// <summary>
    /// The contacts that began this step on shapes a behaviour may hear. Only those shapes' own contacts are looked
    /// at: a pile's coin-on-coin contacts (thousands a step) have no behaviour on them, and looking each one's shapes
    /// up took longer than what was then done with the few that had.
    /// </summary>
    private void GatherContacts()
    {
        touching.NextStep();
        for (int s = 0; s < shapes.Count; s++)
        {
            var heard = shapes[s];
            var own = heard.Sim;
            var rb = own?.RigidBody;
            if (rb == null || heard.SimTrigger || !heard.Heard)
            {
                continue;
            }

            foreach (var arbiter in rb.Contacts)
            {
                ref var c = ref arbiter.Handle.Data;
                uint valid = c.UsageMask & ContactData.MaskContactAll;
                bool first = c.Key.Key1 == own!.ShapeId;
                if (valid == 0 || (!first && c.Key.Key2 != own.ShapeId) || OtherShape(arbiter, rb, first ? c.Key.Key2 : c.Key.Key1) is not { } other)
                {
                    continue;
                }

                var (a, b) = first ? (heard, other) : (other, heard);
                if (!touching.Add(a.Id, b.Id) || touching.WasThere(a.Id, b.Id))
                {
                    continue;
                }

                ref var point = ref c.Contact0;
                if ((valid & ContactData.MaskContact0) == 0)
                {
                    point = ref (valid & ContactData.MaskContact1) != 0 ? ref c.Contact1 : ref (valid & ContactData.MaskContact2) != 0 ? ref c.Contact2 : ref c.Contact3;
                }

                var p1 = c.Body1.Data.Position;
                var world = Units3D.ToGame(p1 + point.RelativePosition1);
                var normal = Units3D.FromJ(point.Normal);

                // The solver's normal points from body 2 to body 1; the event's points from A to B.
                var aPos = a.Sim?.RigidBody?.Position ?? p1;
                var bPos = b.Sim?.RigidBody?.Position ?? p1;
                if (Vector3.Dot(normal, Units3D.FromJ(bPos - aPos)) < 0f)
                {
                    normal = -normal;
                }

                events.Add(new Event(false, a, b, world, normal));
            }
        }
    }

    /// <summary>The game's shape on the contact's other body whose solver shape has <paramref name="id"/>.</summary>
    private static Shape3D? OtherShape(Arbiter arbiter, RigidBody self, ulong id)
    {
        var shapes = (ReferenceEquals(arbiter.Body1, self) ? arbiter.Body2 : arbiter.Body1).Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].ShapeId == id && shapes[i] is IGameSimShape { Game: var game })
            {
                return game;
            }
        }

        return null;
    }

    /// <summary>
    /// Delivered in the order the shapes joined: the solver's worker threads (and its own sets) hand contacts over in
    /// an order of their own, and the game's hooks change what follows by the order they run in.
    /// </summary>
    private void SortEvents()
    {
        if (events.Count > 1)
        {
            events.Sort(static (x, y) => x.Trigger != y.Trigger ? x.Trigger.CompareTo(y.Trigger)
                : x.A.JoinNumber != y.A.JoinNumber ? x.A.JoinNumber.CompareTo(y.A.JoinNumber)
                : x.B.JoinNumber.CompareTo(y.B.JoinNumber));
        }
    }

    private void GatherTriggers()
    {
        overlapping.NextStep();
        var triggers = members.Triggers;
        for (int t = 0; t < triggers.Count; t++)
        {
            var trigger = triggers[t];
            var ts = trigger.Sim;
            var tb = ts?.RigidBody;
            if (ts == null || tb == null)
            {
                continue;
            }

            hits.Clear();
            var box = ts.WorldBoundingBox;
            sim.DynamicTree.Query(hits, in box);
            var posA = tb.Position;
            var oriA = tb.Orientation;
            for (int i = 0; i < hits.Count; i++)
            {
                if (hits[i] is not RigidBodyShape os || os is not IGameSimShape { Game: var other })
                {
                    continue;
                }

                var ob = os.RigidBody;
                if (ob == null || ReferenceEquals(ob, tb))
                {
                    continue;
                }

                // Still against still never enters; a frozen coin is a body at rest, not still geometry.
                if (trigger.Owner is not { IsKinematic: false } && other.Owner is not { IsKinematic: false })
                {
                    continue;
                }

                if (overlapping.Contains(trigger.Id, other.Id))
                {
                    continue;
                }

                var posB = ob.Position;
                var oriB = ob.Orientation;
                if (!NarrowPhase.Overlap(ts, os, oriA, oriB, posA, posB))
                {
                    continue;
                }

                overlapping.Add(trigger.Id, other.Id);
                if (!overlapping.WasThere(trigger.Id, other.Id))
                {
                    events.Add(new Event(true, trigger, other, Vector3.Zero, Vector3.Zero));
                }
            }
        }
    }

    private readonly record struct Event(bool Trigger, Shape3D A, Shape3D B, Vector3 Point, Vector3 Normal);

    private sealed class LayerFilter(Physics3DWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => world.PairCollides(proxyA, proxyB);
    }
}
