using Coinfall.Engine.Hosting;
using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Tests.Physics;

/// <summary>Starts a host around a scene built by the test, headless with the deterministic solver unless told; one fixed step per frame.</summary>
internal static class PhysicsHost
{
    public static GameHost Start(Action<GameScene> build, Presentation presentation = Presentation.None, SolverMode solver = SolverMode.Deterministic) => new(new HostOptions
    {
        Presentation = presentation,
        Solver = solver,
        BuildScene = scene =>
        {
            scene.RethrowHookErrors = true;
            build(scene);
        },
    });
}
