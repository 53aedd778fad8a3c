using Coinfall.Engine.Hosting;
using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Tests;

/// <summary>Starts a headless host around a small scene, with behaviour errors surfacing in the test.</summary>
public static class TestHost
{
    public static GameHost Start(Action<GameScene>? build = null, int seed = 1)
    {
        var host = new GameHost(new HostOptions
        {
            Seed = seed,
            ConfigureScene = s => s.RethrowHookErrors = true,
            BuildScene = build,
        });
        return host;
    }
}
