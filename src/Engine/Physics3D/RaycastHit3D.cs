using System.Numerics;
using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Physics3D;

/// <summary>Where a ray met a shape: the point and normal in world space, the distance in world units from the ray's origin.</summary>
public readonly record struct RaycastHit3D(Vector3 Point, Vector3 Normal, float Distance, Shape3D Shape)
{
    /// <summary>The node of the shape that was hit.</summary>
    public SceneNode Node => Shape.Node;
}
