using System.Numerics;

namespace Coinfall.Engine.Visuals;

/// <summary>
/// Marks a node that shakes (the machine) for players who asked for reduced motion: the desktop then draws the
/// node's whole subtree as if the node stood at its resting pose, while the physics and the game go on using the
/// real one, so a shake still does what it does. The rest is the node's local pose when the component is added.
/// Render-only data.
/// </summary>
public sealed class SteadyFrame : Scene.Component
{
    public Vector3 RestLocalPosition { get; set; }

    public Quaternion RestLocalRotation { get; set; } = Quaternion.Identity;

    /// <summary>The drawn pose: the node's world matrix with its local pose taken back to the rest.</summary>
    public Matrix4x4 RestWorldMatrix
    {
        get
        {
            var local = Matrix4x4.CreateScale(Node.LocalScale) * Matrix4x4.CreateFromQuaternion(RestLocalRotation) * Matrix4x4.CreateTranslation(RestLocalPosition);
            return Node.Parent == null ? local : local * Node.Parent.WorldMatrix;
        }
    }

    protected internal override void OnCreate()
    {
        RestLocalPosition = Node.LocalPosition;
        RestLocalRotation = Node.LocalRotation;
    }
}
