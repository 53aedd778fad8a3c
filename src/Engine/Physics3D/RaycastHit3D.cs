using System.Numerics;
using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Physics3D;

/// <summary>Where a ray met a shape.</summary>
public readonly record struct RaycastHit3D(Vector3 Point, Vector3 Normal, float Distance, Shape3D Shape)
{
    public SceneNode Node => Shape.Node;
}
