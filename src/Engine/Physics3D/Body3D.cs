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

    /// <summary>Whether the solver has put the body to rest (it wakes when touched or pushed).</summary>
    public bool IsSleeping => Sim != null && !Sim.IsActive;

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
