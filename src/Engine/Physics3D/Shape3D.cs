using Coinfall.Engine.Physics;
using Coinfall.Engine.Scene;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Coinfall.Engine.Physics3D;

/// <summary>
/// A 3D collision shape on a node; its body is the nearest Body3D on the node or an ancestor, and without one it is
/// static geometry that follows its node. Disabled, or on a node inactive in the hierarchy, it leaves the world.
/// The node's layer is read when the shape joins the world. Main thread only.
/// </summary>
public abstract class Shape3D : Component, IWorldShape<Body3D>
{
    private static int nextId;
    private bool isTrigger;
    private bool heard;
    private int heardVersion = -1;

    /// <summary>A trigger reports shapes entering it and does not collide; rays still hit it.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            isTrigger = value;
            Rebuild();
        }
    }

    /// <summary>The body this shape moves with, or null while it is static geometry or out of the world.</summary>
    public Body3D? AttachedBody => Owner;

    internal int Id { get; } = Interlocked.Increment(ref nextId);

    /// <summary>When it joined its world, counted from 1 in each world: the same in a recording and its replay.</summary>
    internal int JoinNumber { get; set; }

    /// <summary>Some behaviour on the node may hear its contacts: only such shapes' contacts are gathered.</summary>
    internal bool Heard
    {
        get
        {
            var node = Node;
            if (heardVersion != node.ComponentsVersion)
            {
                heardVersion = node.ComponentsVersion;
                heard = PhysicsHooks.HasBehaviour(node);
            }

            return heard;
        }
    }

    internal RigidBodyShape? Sim { get; set; }

    internal Body3D? Owner { get; set; }

    /// <summary>The static body the shape owns while no Body3D carries it.</summary>
    internal RigidBody? OwnBody { get; set; }

    internal NodeFollower Follower;

    /// <summary>The node's layer when the shape joined; read by the solver's worker threads.</summary>
    internal int SimLayer { get; set; }

    internal bool SimTrigger { get; set; }

    internal Physics3DWorld? World { get; set; }

    internal bool InWorldList { get; set; }

    Body3D? IWorldShape<Body3D>.Owner
    {
        get => Owner;
        set => Owner = value;
    }

    bool IWorldShape<Body3D>.InWorldList
    {
        get => InWorldList;
        set => InWorldList = value;
    }

    internal abstract SurfaceMaterial SurfaceMaterial { get; }

    /// <summary>The solver's shape, placed by <paramref name="local"/> (translation in simulation units, rotation) in the body's frame.</summary>
    internal abstract RigidBodyShape CreateSimShape(System.Numerics.Vector3 localPosition, System.Numerics.Quaternion localRotation);

    /// <summary>Called when a size changes: the shape is built again before the next step.</summary>
    protected void Rebuild() => World?.MarkShape(this);

    protected internal override void OnEnabled()
    {
        World = Physics3DWorld.Of(Scene!);
        World.AddShape(this);
    }

    protected internal override void OnDisabled() => World?.RemoveShape(this);
}
