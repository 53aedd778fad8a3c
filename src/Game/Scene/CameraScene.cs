using Coinfall.Engine.Scene;
using Coinfall.Game.Frame;

namespace Coinfall.Game.Scene;

/// <summary>The main camera, looking at the machine and fitted to the screen's shape.</summary>
public static class CameraScene
{
    /// <summary>Builds the camera's node, detached.</summary>
    public static SceneNode Build()
    {
        var node = new SceneNode(ScenePaths.MainCamera);
        node.Position = SceneLayout.CameraPosition;
        var camera = node.Add(new Camera { FieldOfView = SceneLayout.CameraFieldOfView });
        camera.LookAt(SceneLayout.CameraTarget);
        node.Add(new ScreenContro());
        node.Add(new CameraFitter());
        return node;
    }
}
