using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Physics3D;

/// <summary>Queries on the running scene's 3D world. Main thread only, outside a step.</summary>
public static class Physics3D
{
    /// <summary>
    /// The nearest shape of the current scene that the ray meets within <paramref name="maxDistance"/> world units
    /// on a layer in <paramref name="layerMask"/> (bit n for layer n; -1 for all). Triggers are hit too.
    /// False when nothing is hit or the scene has no 3D world.
    /// </summary>
    public static bool Raycast(Ray3 ray, float maxDistance, int layerMask, out RaycastHit3D hit)
    {
        var scene = GameScene.CurrentOrNull;
        var world = scene?.GetService<Physics3DWorld>();
        if (world == null)
        {
            hit = default;
            return false;
        }

        return world.Raycast(ray, maxDistance, layerMask, out hit);
    }
}
