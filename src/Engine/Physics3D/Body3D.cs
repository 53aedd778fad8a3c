using System.Numerics;
using Coinfall.Engine.Physics;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Time;
using Jitter2.Dynamics;

namespace Coinfall.Engine.Physics3D;

/// <summary>
/// A 3D rigid body on a node; its shapes are the BoxShape3D on the node and its descendants that have no nearer
/// body. A dynamic body moves its node after each step; a kinematic one follows its node. Main thread only.
/// </summary>
public sealed class Body3D : Component, IWorldBody<RigidBody>
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useCcd = true;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    /// <summary>Kilograms.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "a body's mass is a positive number");
            }

            mass = value;
            World?.MarkBody(this);
        }
    }

    /// <summary>Moved by its node, not by forces.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            if (Sim != null)
            {
                World?.Thaw(this);
                Sim.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                Sim.Velocity = default;
                Sim.AngularVelocity = default;
                Follower.Reset(Node);
                WrittenVersion = Node.WorldVersion;
                Sim.SetActivationState(true);
            }
        }
    }

    /// <summary>World units a second.</summary>
    public Vector3 Velocity
    {
        get => Sim != null ? Units3D.ToGame(Sim.Velocity) : velocity;
        set
        {
            velocity = value;
            if (Sim != null)
            {
                World?.Nudge(this);
                Sim.Velocity = Units3D.ToSim(value);
                Sim.SetActivationState(true);
            }
        }
    }

    /// <summary>Radians a second, about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Sim != null ? Units3D.FromJ(Sim.AngularVelocity) : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Sim != null)
            {
                World?.Nudge(this);
                Sim.AngularVelocity = Units3D.ToJ(value);
                Sim.SetActivationState(true);
            }
        }
    }

    /// <summary>Continuous collision against fast falls.</summary>
    public bool UseCcd
    {
        get => useCcd;
        set
        {
            useCcd = value;
            if (Sim != null)
            {
                Sim.EnableCcd = value;
            }
        }
    }

    /// <summary>Whether the body is at rest: put to sleep by the solver, or frozen out of it (it wakes when touched or pushed).</summary>
    public bool IsSleeping => Sim != null && !Sim.IsActive;

    /// <summary>Whether the body rests frozen out of the solver (see <see cref="RestingPile"/>).</summary>
    public bool IsFrozen => (Frozen || Thawing) && Sim != null;

    /// <summary>
    /// Whether the body is at rest as the resting pile judges it: asleep, frozen, or it has stayed within a
    /// millimetre and about a degree of one place for the last <see cref="RestingPile.RestSteps"/> steps (a coin
    /// rocking in place in a small pile, which never freezes, is at rest too).
    /// </summary>
    public bool IsAtRest => IsSleeping || (Sim != null && !isKinematic && RestedSteps >= RestingPile.RestSteps);

    /// <summary>
    /// Set before the body joins its world: it joins at rest where it stands, frozen out of the solver from its
    /// first step (whatever the size of the pile) until something moving reaches it, as any frozen body. A pile
    /// saved at rest so comes back without a coin moving, and costs the solver nothing while it lies. Taken when the
    /// body joins, and cleared then; a body that something moving reaches in its first step joins awake.
    /// </summary>
    public bool JoinsAtRest { get; set; }

    /// <summary>Adds a force in kilograms × world units per second squared, acting over the next step.</summary>
    public void AddForce(Vector3 force) => PendingForce += force;

    /// <summary>
    /// An explosion's push: a force of <paramref name="force"/> at the centre that falls off linearly to zero at
    /// <paramref name="radius"/> (world units), acting over one step and changing the velocity at once; nothing
    /// beyond the radius. A body at the centre is pushed up.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius)
    {
        if (!(radius > 0f))
        {
            return;
        }

        var position = Sim != null ? Units3D.ToGame(Sim.Position) : Node.Position;
        float d = Vector3.Distance(position, centre);
        if (d > radius)
        {
            return;
        }

        var dir = d > 1e-6f ? (position - centre) / d : Vector3.UnitY;
        var push = dir * (force * (1f - (d / radius)));
        if (Sim != null && !isKinematic)
        {
            World?.Nudge(this);
            var impulse = Units3D.ToSim(push * GameClock.FixedStep);
            Sim.ApplyImpulse(impulse, true);
        }
        else
        {
            PendingForce += push;
        }
    }

    internal Vector3 PendingForce { get; set; }

    internal RigidBody? Sim { get; set; }

    RigidBody? IWorldBody<RigidBody>.Sim
    {
        get => Sim;
        set => Sim = value;
    }

    internal Physics3DWorld? World { get; set; }

    internal int WrittenVersion { get; set; } = -1;

    internal NodeFollower Follower;

    /// <summary>Held by the solver as still geometry while it rests.</summary>
    internal bool Frozen { get; set; }

    /// <summary>On its way back from frozen: for one step an unmoving body the solver has awake.</summary>
    internal bool Thawing { get; set; }

    /// <summary>Joined at rest (<see cref="JoinsAtRest"/>): freezes before its first step unless reached.</summary>
    internal bool JoiningAtRest { get; set; }

    /// <summary>May freeze before this step (while the resting pile decides).</summary>
    internal bool Candidate { get; set; }

    /// <summary>A candidate held back: something it rests on still moves.</summary>
    internal bool Blocked { get; set; }

    /// <summary>Steps in a row it has stayed where its rest began (counted up to <see cref="RestingPile.RestSteps"/>).</summary>
    internal int RestedSteps { get; set; }

    /// <summary>Where (solver units) and how turned its present rest began.</summary>
    internal Jitter2.LinearMath.JVector RestPosition { get; set; }

    internal Jitter2.LinearMath.JQuaternion RestOrientation { get; set; }

    /// <summary>The last step it was moving (see <see cref="RestingPile.MoveDistance"/>).</summary>
    internal int MovedStep { get; set; } = int.MinValue / 2;

    /// <summary>The step it last came back from frozen.</summary>
    internal int ThawedStep { get; set; } = int.MinValue / 2;

    /// <summary>Where (solver units) it last started to move (see <see cref="RestingPile.MoveDistance"/>).</summary>
    internal Jitter2.LinearMath.JVector MovePosition { get; set; }

    /// <summary>The last step in which a moving body or a disturbance could reach it.</summary>
    internal int ReachedStep { get; set; } = int.MinValue / 2;

    /// <summary>The game moved, pushed or set it since the last step: it reaches what lies around it.</summary>
    internal bool Nudged { get; set; }

    internal Vector3 StoredVelocity => velocity;

    internal Vector3 StoredAngularVelocity => angularVelocity;

    internal void StoreMotion(Vector3 v, Vector3 w)
    {
        velocity = v;
        angularVelocity = w;
    }

    protected internal override void OnEnabled()
    {
        World = Physics3DWorld.Of(Scene!);
        World.AddBody(this);
    }

    protected internal override void OnDisabled() => World?.RemoveBody(this);
}
