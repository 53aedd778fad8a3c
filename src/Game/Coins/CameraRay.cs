using System.Numerics;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;

namespace Coinfall.Game.Coins;

/// <summary>The rays from the main camera that the coins aim with: through the top edge and through the finger.</summary>
internal static class CameraRay
{
    /// <summary>Every layer but 10, which holds what the finger must not aim at.</summary>
    public const int LayerMask = -1025;

    /// <summary>Through the centre of the top edge of the screen (width halved as an integer, full height), 1000 units long.</summary>
    public static bool TopEdge(GameScene scene, out RaycastHit3D hit)
    {
        var point = new Vector2((int)scene.Screen.Width / 2, (int)scene.Screen.Height);
        return Cast(scene, point, 1000f, out hit);
    }

    /// <summary>Through the pointer's position, 10000 units long.</summary>
    public static bool Pointer(GameScene scene, out RaycastHit3D hit) => Cast(scene, scene.Pointer.Position, 10000f, out hit);

    private static bool Cast(GameScene scene, Vector2 screenPoint, float maxDistance, out RaycastHit3D hit)
    {
        var camera = scene.MainCamera;
        if (camera == null)
        {
            hit = default;
            return false;
        }

        return Physics3D.Raycast(camera.ScreenPointToRay(screenPoint), maxDistance, LayerMask, out hit);
    }
}
