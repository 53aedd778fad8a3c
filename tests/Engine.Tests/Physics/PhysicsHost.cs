using Coinfall.Engine.Hosting;
using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Tests.Physics;

/// <summary>Starts a headless host around a scene built by the test; one fixed step per frame.</summary>
internal static class PhysicsHost
{
    public static GameHost Start(Action<GameScene> build, bool headless = true) => new(new HostOptions
    {
        Headless = headless,
        BuildScene = scene =>
        {
            scene.RethrowHookErrors = true;
            build(scene);
        },
    });
}
