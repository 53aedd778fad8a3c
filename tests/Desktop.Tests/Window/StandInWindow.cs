using Coinfall.Bench.Render;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Input;
using Coinfall.Engine.Scene;

namespace Coinfall.Desktop.Tests.Window;

/// <summary>A host for a real window: the render bench's stand-in machine at 540 × 1080, solved as the game's window solves.</summary>
internal static class StandInWindow
{
    /// <summary>Starts the host with <paramref name="coins"/> coins in the stand-in; <paramref name="then"/> adds to the scene after it.</summary>
    public static TestGame Start(IPointerSource pointer, int coins, Action<GameScene>? then = null, InputScript? script = null) => new(new HostOptions
    {
        Presentation = Presentation.Window,
        Solver = SolverMode.Parallel,
        ScreenWidth = 540,
        ScreenHeight = 1080,
        PointerSource = pointer,
        Script = script,
        BuildScene = scene =>
        {
            StandInScene.Build(scene, coins);
            then?.Invoke(scene);
        },
    });
}
