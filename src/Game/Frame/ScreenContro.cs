using Coinfall.Engine.Scene;

namespace Coinfall.Game.Frame;

/// <summary>
/// Adapts the camera to the screen's shape when created: the vertical field of view set for a 1080 × 2160
/// portrait screen is scaled by round(1080 × H / W) / 2160, so taller screens see more and wider ones less.
/// </summary>
public sealed class ScreenContro : Behaviour
{
    public int Width = 2160;

    public int Height = 1080;

    public int targetHeight;

    protected override void OnCreate()
    {
        var scene = Scene!;
        var camera = Node.Get<Camera>() ?? scene.MainCamera;
        if (camera == null)
        {
            return;
        }

        float w = scene.Screen.WindowWidth;
        float h = scene.Screen.WindowHeight;
        float n = MathF.Round(1080f / w * h, MidpointRounding.ToEven);
        camera.FieldOfView *= n / 2160f;
    }
}
