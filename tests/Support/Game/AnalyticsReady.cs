using Coinfall.Engine.Hosting;
using tarnutil;

namespace Coinfall.Tests.Support;

/// <summary>Waiting for the analytics provider, whose dependency check finishes on a pool thread.</summary>
public static class AnalyticsReady
{
    /// <summary>
    /// Runs frames until the analytics provider is initialised; events sent before it is are not written. On a
    /// loaded machine the pool thread can take seconds to come round, so the bound is a minute.
    /// </summary>
    public static void RunUntilAnalyticsReady(this GameHost host) =>
        host.RunUntil(
            () => SingletonDynamicManager<AnalyticsUtil>.Singleton?.provider?.analyticsProviderList[0].isInitialized == true,
            "the analytics provider's initialisation",
            seconds: 60);
}
