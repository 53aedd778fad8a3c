using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;
using Coinfall.Game.Frame;

namespace Coinfall.Game.Scene;

/// <summary>
/// Builds the game's one scene in code, as an editor would have laid it out. Each area adds its nodes in its own
/// file (MachineScene, UiScene, SoundScene, ...). The subtrees are built detached and attached in a fixed order, so
/// creation hooks see a finished scene; the root behaviour comes last and starts the managers.
/// </summary>
public static partial class GameSceneBuilder
{
    /// <summary>Registers resources and builds every node of the scene.</summary>
    public static void Build(GameScene scene)
    {
        RegisterLevelTable(scene.Resources);
        RegisterFramework(scene.Resources);
        CommonResCatalog.Build(scene.Resources);

        scene.AddRoot(new SceneNode("SingletonMono"));
        scene.AddRoot(BuildCamera());

        var roots = new List<SceneNode>();
        BuildMachine(roots);
        BuildCoinNodes(roots);
        BuildSound(roots);
        var canvas = new SceneNode("Canvas");
        canvas.Add(new Canvas());
        BuildHud(canvas);
        BuildLoadPanel(canvas);
        foreach (var subtree in roots)
        {
            scene.AddRoot(subtree);
        }

        scene.AddRoot(canvas);

        var root = new SceneNode("GameRoot");
        root.Add(new GameRoot());
        scene.AddRoot(root);
    }

    private static SceneNode BuildCamera()
    {
        var node = new SceneNode("Main Camera");
        node.Position = SceneLayout.CameraPosition;
        var camera = node.Add(new Camera { FieldOfView = SceneLayout.CameraFieldOfView });
        camera.LookAt(SceneLayout.CameraTarget);
        node.Add(new ScreenContro());
        node.Add(new CameraFitter());
        return node;
    }

    /// <summary>The level table text resource.</summary>
    static partial void RegisterLevelTable(Resources resources);

    /// <summary>The framework's manager templates.</summary>
    static partial void RegisterFramework(Resources resources);

    /// <summary>The machine: board, pegs, collector, walls, tray (MachineScene).</summary>
    static partial void BuildMachine(List<SceneNode> roots);

    /// <summary>The coins' nodes: the coin holder, the plane holder (CoinScene).</summary>
    static partial void BuildCoinNodes(List<SceneNode> roots);

    /// <summary>The sound manager and its audio sources (SoundScene).</summary>
    static partial void BuildSound(List<SceneNode> roots);

    /// <summary>The HUD under the canvas (UiScene).</summary>
    static partial void BuildHud(SceneNode canvas);

    /// <summary>The loading panel under the canvas, drawn over the HUD (LoadPanelScene).</summary>
    static partial void BuildLoadPanel(SceneNode canvas);
}
