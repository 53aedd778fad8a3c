using System.Numerics;
using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Physics2D;

/// <summary>
/// A 2D rigid body on a node. The node's world x and y follow the body after each step; its z is kept.
/// Units are the game's world units and seconds of game time. Main thread only.
/// </summary>
public sealed class Body2D : Component
{
    public BodyType2D BodyType { get; set; } = BodyType2D.Dynamic;

    /// <summary>World units a second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Radians a second.</summary>
    public float AngularVelocity { get; set; }

    public float GravityScale { get; set; } = 1f;

    public float LinearDamping { get; set; }

    /// <summary>Continuous collision for fast bodies.</summary>
    public bool IsBullet { get; set; }

    public bool FixedRotation { get; set; }

    /// <summary>Adds a force (not an impulse) for the next step, in mass × world units per second squared.</summary>
    public void AddForce(Vector2 force) => PendingForce += force;

    internal Vector2 PendingForce { get; set; }
}
