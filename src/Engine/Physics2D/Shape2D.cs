using System.Numerics;
using Coinfall.Engine.Physics;
using Coinfall.Engine.Scene;
using nkast.Aether.Physics2D.Dynamics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Coinfall.Engine.Physics2D;

/// <summary>
/// A 2D collision shape on a node; its body is the nearest Body2D on the node or an ancestor, and without one it
/// is static and follows its node. A shape on a node inactive in the hierarchy takes no part in the world.
/// Main thread only.
/// </summary>
public abstract class Shape2D : Component, IWorldShape<Body2D>
{
    private static int nextId;
    private bool isTrigger;
    private Vector2 offset;
    private float density = 1f;
    private float friction = 0.2f;
    private float restitution;

    /// <summary>A trigger reports overlaps and does not collide.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            isTrigger = value;
            Rebuild();
        }
    }

    /// <summary>Centre of the shape from its node, in world units in the node's frame.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            offset = value;
            Rebuild();
        }
    }

    /// <summary>Mass per square world unit; it weighs the shape's part in the body's inertia.</summary>
    public float Density
    {
        get => density;
        set
        {
            density = value;
            Rebuild();
        }
    }

    /// <summary>Friction coefficient, 0 and up; the two shapes' values are mixed by the solver.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = value;
            if (Fixture != null)
            {
                Fixture.Friction = value;
            }
        }
    }

    /// <summary>Bounciness, 0 to 1.</summary>
    public float Restitution
    {
        get => restitution;
        set
        {
            restitution = value;
            if (Fixture != null)
            {
                Fixture.Restitution = value;
            }
        }
    }

    /// <summary>The body this shape moves with, or null while it is static geometry or out of the world.</summary>
    public Body2D? AttachedBody => Owner;

    internal int Id { get; } = Interlocked.Increment(ref nextId);

    internal Fixture? Fixture { get; set; }

    internal Body2D? Owner { get; set; }

    /// <summary>The static body the shape owns while no Body2D carries it.</summary>
    internal AetherBody? OwnBody { get; set; }

    internal int WrittenVersion { get; set; } = -1;

    internal Physics2DWorld? World { get; set; }

    internal bool InWorldList { get; set; }

    Body2D? IWorldShape<Body2D>.Owner
    {
        get => Owner;
        set => Owner = value;
    }

    bool IWorldShape<Body2D>.InWorldList
    {
        get => InWorldList;
        set => InWorldList = value;
    }

    /// <summary>Adds the shape's fixture to <paramref name="body"/>, centred at <paramref name="centre"/> in the body's frame (simulation units).</summary>
    internal abstract Fixture CreateFixture(AetherBody body, nkast.Aether.Physics2D.Common.Vector2 centre, float rotation);

    /// <summary>Called when a size changes: the fixture is built again before the next step.</summary>
    protected void Rebuild() => World?.MarkShape(this);

    protected internal override void OnEnabled()
    {
        World = Physics2DWorld.Of(Scene!);
        World.AddShape(this);
    }

    protected internal override void OnDisabled() => World?.RemoveShape(this);
}
