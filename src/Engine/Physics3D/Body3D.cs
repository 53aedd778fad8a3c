using System.Numerics;
using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Physics3D;

/// <summary>A 3D rigid body on a node; its shapes are the BoxShape3D on the node and its descendants. Main thread only.</summary>
public sealed class Body3D : Component
{
    public float Mass { get; set; } = 1f;

    /// <summary>Moved by its node, not by forces.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>World units a second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Radians a second.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Continuous collision against fast falls.</summary>
    public bool UseCcd { get; set; } = true;

    /// <summary>Adds a force for the next step.</summary>
    public void AddForce(Vector3 force) => PendingForce += force;

    /// <summary>
    /// An explosion's push: a force of <paramref name="force"/> at the centre that falls off linearly to zero at
    /// <paramref name="radius"/>, acting over one step; nothing beyond the radius.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius)
    {
        float d = Vector3.Distance(Node.Position, centre);
        if (d > radius || radius <= 0f)
        {
            return;
        }

        var dir = d > 1e-6f ? (Node.Position - centre) / d : Vector3.UnitY;
        PendingForce += dir * (force * (1f - (d / radius)));
    }

    internal Vector3 PendingForce { get; set; }
}
