using Coinfall.Engine.Scene;
using Coinfall.Game.Frame;
using tarnutil;

namespace Coinfall.Game.Scene;

/// <summary>
/// Builds the game's one scene in code, as an editor would have laid it out, in explicit steps: each step is a class
/// of its own whose Build returns what the later steps need. The subtrees are built detached and attached in a fixed
/// order, so creation hooks see a finished scene; the root behaviour comes last and starts the managers.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>Registers resources and builds every node of the scene.</summary>
    public static void Build(GameScene scene)
    {
        LevelTableResource.Build(scene.Resources);
        SettledHeapResource.Build(scene.Resources);
        FrameworkResources.Register(scene.Resources);
        CommonResCatalog.Build(scene.Resources);

        scene.AddRoot(new SceneNode(ScenePaths.SingletonMono));
        scene.AddRoot(CameraScene.Build());

        var machine = MachineScene.Build();
        var coins = CoinScene.Build();
        var sound = SoundScene.Build();
        var canvas = UiScene.Build();
        LoadPanelScene.Build(canvas, coins.LoadWall);
        foreach (var subtree in machine.Roots.Concat(coins.Roots).Concat(sound))
        {
            scene.AddRoot(subtree);
        }

        scene.AddRoot(canvas);

        var root = new SceneNode(ScenePaths.GameRoot);
        root.Add(new GameRoot());
        scene.AddRoot(root);
    }
}
