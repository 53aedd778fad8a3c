using Coinfall.Engine.Scene;
using Coinfall.Game.Board;
using Coinfall.Game.Frame;

namespace Coinfall.Game.Scene;

/// <summary>
/// Refits the main camera whenever the screen changes shape, so the whole machine stays in view below the HUD;
/// the top wall follows the new top edge. At start the screen-ratio rule of <see cref="ScreenContro"/> stands.
/// </summary>
public sealed class CameraFitter : Behaviour
{
    private int seenVersion;

    protected override void OnCreate() => seenVersion = Scene!.Screen.Version;

    protected override void OnFrame()
    {
        var screen = Scene!.Screen;
        if (screen.Version == seenVersion)
        {
            return;
        }

        seenVersion = screen.Version;
        var camera = Node.Get<Camera>() ?? Scene.MainCamera;
        if (camera == null)
        {
            return;
        }

        camera.FieldOfView = CameraFit.FieldOfView(camera, screen.Width, screen.Height);
        SingletonMono<MachineManager>.Existing?.SetUpWallPosition();
    }
}
