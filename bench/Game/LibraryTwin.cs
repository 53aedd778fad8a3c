using System.Diagnostics;
using System.Numerics;
using Coinfall.Engine.Physics3D;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Coinfall.Bench.Game;

/// <summary>
/// The physics library used directly beside the game's tray: a second solver world with the same still geometry,
/// the same coins (their state copied when they first appear in the game's world), the same solver settings and
/// the same speed-gated sweeping, but none of the game's own bookkeeping and nothing frozen. After every game frame
/// it takes in the bodies that joined, lets go of those that left, and is stepped as many times as the game's world
/// was, so both carry the same load; <see cref="StepMilliseconds"/> is what those steps cost.
/// </summary>
public sealed class LibraryTwin : IDisposable
{
    private readonly Physics3DWorld game;
    private readonly World sim;
    private readonly bool multithreaded;
    private readonly Dictionary<Body3D, RigidBody> coins = [];
    private readonly Dictionary<Shape3D, (RigidBody Body, int Version)> still = [];
    private readonly Dictionary<ulong, int> layers = [];
    private readonly HashSet<Body3D> seen = [];
    private readonly List<Body3D> gone = [];
    private readonly List<RigidBody> gated = [];

    public LibraryTwin(Physics3DWorld game)
    {
        this.game = game;
        var from = game.Solver;
        multithreaded = game.Multithreaded;
        sim = new World
        {
            SubstepCount = from.SubstepCount,
            SolverIterations = from.SolverIterations,
            AllowDeactivation = from.AllowDeactivation,
            SolveMode = from.SolveMode,
            CcdVelocityThreshold = from.CcdVelocityThreshold,
            CcdRelaxationFactor = from.CcdRelaxationFactor,
            Gravity = from.Gravity,
        };
        sim.BroadPhaseFilter = new LayerFilter(this);
        Sync();
    }

    /// <summary>Milliseconds the twin's steps took in the last <see cref="Step"/>.</summary>
    public double StepMilliseconds { get; private set; }

    /// <summary>The twin's dynamic bodies that the library has awake.</summary>
    public int AwakeCount
    {
        get
        {
            int n = 0;
            foreach (var rb in coins.Values)
            {
                if (rb.IsActive)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public int CoinCount => coins.Count;

    /// <summary>Takes in what changed in the game's world, then steps <paramref name="steps"/> times of <paramref name="dt"/> seconds.</summary>
    public void Step(int steps, float dt)
    {
        Sync();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < steps; i++)
        {
            // The game's world sweeps only bodies fast enough to cross a thin coin in one substep: so does the twin.
            for (int g = 0; g < gated.Count; g++)
            {
                var rb = gated[g];
                bool fast = rb.Velocity.LengthSquared() > Physics3DWorld.CcdSpeedSq || rb.AngularVelocity.LengthSquared() > Physics3DWorld.CcdTurnRateSq;
                if (rb.EnableCcd != fast)
                {
                    rb.EnableCcd = fast;
                }
            }

            sim.Step(dt, multithreaded);
        }

        StepMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    public void Dispose() => sim.Dispose();

    private void Sync()
    {
        seen.Clear();
        var bodies = game.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.Sim == null)
            {
                continue;
            }

            seen.Add(body);
            if (!coins.ContainsKey(body))
            {
                coins[body] = Copy(body);
            }
            else if (body.IsKinematic)
            {
                var rb = coins[body];
                rb.Position = body.Sim.Position;
                rb.Orientation = body.Sim.Orientation;
            }
        }

        gone.Clear();
        foreach (var body in coins.Keys)
        {
            if (!seen.Contains(body))
            {
                gone.Add(body);
            }
        }

        foreach (var body in gone)
        {
            var rb = coins[body];
            coins.Remove(body);
            gated.Remove(rb);
            sim.Remove(rb);
        }

        var shapes = game.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (shape.OwnBody is not { } own || shape.SimTrigger)
            {
                continue;
            }

            int version = shape.Node.WorldVersion;
            if (!still.TryGetValue(shape, out var twin))
            {
                var rb = sim.CreateRigidBody();
                var s = shape.CreateSimShape(Vector3.Zero, Quaternion.Identity);
                layers[s.ShapeId] = shape.SimLayer;
                rb.AddShape(s, MassInertiaUpdateMode.Preserve);
                rb.Position = own.Position;
                rb.Orientation = own.Orientation;
                rb.MotionType = MotionType.Static;
                rb.EnableCcd = false;
                rb.Friction = own.Friction;
                rb.Restitution = own.Restitution;
                still[shape] = (rb, version);
            }
            else if (twin.Version != version)
            {
                // Still geometry the game moved (the machine's shake) jumps to where the game's solver has it.
                twin.Body.Position = own.Position;
                twin.Body.Orientation = own.Orientation;
                still[shape] = (twin.Body, version);
            }
        }
    }

    /// <summary>A new solver body with the game body's shapes, mass, material and present motion; never frozen.</summary>
    private RigidBody Copy(Body3D body)
    {
        var from = body.Sim!;
        var rb = sim.CreateRigidBody();
        var node = body.Node;
        var inv = Quaternion.Conjugate(node.Rotation);
        var shapes = game.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (!ReferenceEquals(shape.Owner, body) || shape.SimTrigger)
            {
                continue;
            }

            var localPos = Vector3.Transform(shape.Node.Position - node.Position, inv) * Units3D.Scale;
            var localRot = Quaternion.Normalize(Quaternion.Concatenate(shape.Node.Rotation, inv));
            var s = shape.CreateSimShape(localPos, localRot);
            layers[s.ShapeId] = shape.SimLayer;
            rb.AddShape(s, MassInertiaUpdateMode.Preserve);
        }

        rb.Position = from.Position;
        rb.Orientation = from.Orientation;
        rb.DeactivationThreshold = from.DeactivationThreshold;
        rb.Friction = from.Friction;
        rb.Restitution = from.Restitution;
        if (body.IsKinematic)
        {
            rb.MotionType = MotionType.Kinematic;
            return rb;
        }

        rb.SetMassInertia(body.Mass);
        rb.MotionType = MotionType.Dynamic;
        rb.Velocity = from.MotionType == MotionType.Static ? default : from.Velocity;
        rb.AngularVelocity = from.MotionType == MotionType.Static ? default : from.AngularVelocity;
        if (body.UseCcd)
        {
            gated.Add(rb);
        }

        return rb;
    }

    private bool Collides(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        a is not RigidBodyShape sa || b is not RigidBodyShape sb
        || !layers.TryGetValue(sa.ShapeId, out int la) || !layers.TryGetValue(sb.ShapeId, out int lb)
        || game.Layers.Collides(la, lb);

    private sealed class LayerFilter(LibraryTwin twin) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => twin.Collides(proxyA, proxyB);
    }
}
