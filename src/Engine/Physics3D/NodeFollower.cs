using System.Numerics;
using Coinfall.Engine.Scene;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Coinfall.Engine.Physics3D;

/// <summary>
/// Moves a static or kinematic solver body after its node. A small move between two steps becomes a velocity for
/// one step, so what rests on the body is carried or pushed instead of being passed through; a large jump is a
/// teleport.
/// </summary>
internal struct NodeFollower
{
    /// <summary>Beyond this many world units in one step a move is a jump, not a motion (30 units a second).</summary>
    private const float JumpDistance = 0.5f;

    public int Version;
    public bool Moving;

    public void Reset(SceneNode node)
    {
        Version = node.WorldVersion;
        Moving = false;
    }

    /// <summary>Returns true when the body starts moving this step, so the caller can wake what may rest on it.</summary>
    public bool Follow(RigidBody rb, SceneNode node, float dt, bool staticWhenStill)
    {
        if (node.WorldVersion == Version)
        {
            if (Moving)
            {
                Moving = false;
                rb.Velocity = JVector.Zero;
                rb.AngularVelocity = JVector.Zero;
                if (staticWhenStill)
                {
                    rb.MotionType = MotionType.Static;
                }

                rb.Position = Units3D.ToSim(node.Position);
                rb.Orientation = Units3D.ToJ(node.Rotation);
            }

            return false;
        }

        Version = node.WorldVersion;
        var target = node.Position;
        var targetRot = node.Rotation;
        var current = Units3D.ToGame(rb.Position);
        if (Vector3.Distance(target, current) > JumpDistance)
        {
            rb.Position = Units3D.ToSim(target);
            rb.Orientation = Units3D.ToJ(targetRot);

            // Still geometry is static and has no velocity to clear (the solver refuses to set one).
            if (rb.MotionType != MotionType.Static)
            {
                rb.Velocity = JVector.Zero;
                rb.AngularVelocity = JVector.Zero;
            }

            return false;
        }

        bool started = !Moving;
        Moving = true;
        if (rb.MotionType == MotionType.Static)
        {
            rb.MotionType = MotionType.Kinematic;
        }

        rb.Velocity = Units3D.ToSim((target - current) / dt);
        rb.AngularVelocity = Units3D.ToJ(AngularVelocity(Units3D.FromJ(rb.Orientation), targetRot, dt));
        return started;
    }

    /// <summary>The world-frame angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/> seconds.</summary>
    public static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }

        float sinHalf = MathF.Sqrt((delta.X * delta.X) + (delta.Y * delta.Y) + (delta.Z * delta.Z));
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }

        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }
}
