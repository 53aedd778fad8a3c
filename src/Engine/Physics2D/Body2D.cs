using System.Numerics;
using Coinfall.Engine.Physics;
using Coinfall.Engine.Scene;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Coinfall.Engine.Physics2D;

/// <summary>
/// A 2D rigid body on a node. The node's world x and y follow the body after each step; its z is kept.
/// Units are the game's world units and seconds of game time. Main thread only.
/// </summary>
public sealed class Body2D : Component, IWorldBody<AetherBody>
{
    private BodyType2D bodyType = BodyType2D.Dynamic;
    private Vector2 velocity;
    private float angularVelocity;
    private float linearDamping;
    private bool isBullet;
    private bool fixedRotation;
    private float mass = 1f;

    /// <summary>Static, kinematic or dynamic; may be switched at any time outside a step.</summary>
    public BodyType2D BodyType
    {
        get => bodyType;
        set
        {
            bodyType = value;
            if (Sim != null)
            {
                Sim.BodyType = Units2D.ToSim(value);
                Sim.Awake = true;
                World!.RefreshMass(this);
            }
        }
    }

    /// <summary>World units a second.</summary>
    public Vector2 Velocity
    {
        get => Sim != null ? Units2D.ToGame(Sim.LinearVelocity) : velocity;
        set
        {
            velocity = value;
            if (Sim != null)
            {
                Sim.LinearVelocity = Units2D.ToSim(value);
                Sim.Awake = true;
            }
        }
    }

    /// <summary>Radians a second.</summary>
    public float AngularVelocity
    {
        get => Sim?.AngularVelocity ?? angularVelocity;
        set
        {
            angularVelocity = value;
            if (Sim != null)
            {
                Sim.AngularVelocity = value;
            }
        }
    }

    /// <summary>How strongly the world's gravity pulls this body; 1 is the world's gravity.</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>Slows the body by this fraction of its velocity a second.</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set
        {
            linearDamping = value;
            if (Sim != null)
            {
                Sim.LinearDamping = value;
            }
        }
    }

    /// <summary>
    /// Continuous collision for fast bodies. While any body in the world has it, the solver's time-of-impact pass
    /// runs for all of them, at a cost of a few tenths of a millisecond and some garbage per step.
    /// </summary>
    public bool IsBullet
    {
        get => isBullet;
        set
        {
            isBullet = value;
            if (Sim != null)
            {
                Sim.IsBullet = value;
            }
        }
    }

    /// <summary>The body never turns; its node's rotation is left alone.</summary>
    public bool FixedRotation
    {
        get => fixedRotation;
        set
        {
            fixedRotation = value;
            if (Sim != null)
            {
                Sim.FixedRotation = value;
            }
        }
    }

    /// <summary>Mass in kilograms of the whole body, whatever its shapes' densities (they shape its inertia only).</summary>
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
            World?.RefreshMass(this);
        }
    }

    /// <summary>Adds a force (not an impulse) for the next step, in kilograms × world units per second squared.</summary>
    public void AddForce(Vector2 force) => PendingForce += force;

    internal Vector2 PendingForce { get; set; }

    internal AetherBody? Sim { get; set; }

    AetherBody? IWorldBody<AetherBody>.Sim
    {
        get => Sim;
        set => Sim = value;
    }

    internal Physics2DWorld? World { get; set; }

    /// <summary>The node's world version right after the body last wrote it; any other value means the game moved it.</summary>
    internal int WrittenVersion { get; set; } = -1;

    /// <summary>The node's world rotation at body angle 0; the body's turn about z is applied on top of it.</summary>
    internal Quaternion BaseRotation { get; set; } = Quaternion.Identity;

    internal Vector2 StoredVelocity => velocity;

    internal float StoredAngularVelocity => angularVelocity;

    /// <summary>Keeps the body's motion in the component while it is out of the world (so it comes back moving).</summary>
    internal void StoreMotion(Vector2 v, float w)
    {
        velocity = v;
        angularVelocity = w;
    }

    protected internal override void OnEnabled()
    {
        World = Physics2DWorld.Of(Scene!);
        World.AddBody(this);
    }

    protected internal override void OnDisabled() => World?.RemoveBody(this);
}
