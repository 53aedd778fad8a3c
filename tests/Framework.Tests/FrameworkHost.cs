using Coinfall.Engine.Hosting;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;
using Coinfall.Platform;
using Coinfall.Platform.Analytics;
using tarnutil;

namespace Coinfall.Framework.Tests;

/// <summary>A headless host with only what the framework needs, and a log that the test reads.</summary>
internal sealed class FrameworkHost : IDisposable
{
    public const string TestAdKey = "a1b2c3d4";

    public FrameworkHost(
        PlatformSettings? settings = null,
        Preferences? preferences = null,
        IWallClock? clock = null,
        bool registerTemplates = true,
        bool startApplication = false,
        Action<GameScene>? configure = null,
        bool captureLog = true)
    {
        if (captureLog)
        {
            Log.AddSink(LogSink);
        }

        Host = new GameHost(new HostOptions
        {
            Preferences = preferences,
            WallClock = clock ?? new ManualWallClock(new DateTime(2026, 3, 14, 9, 30, 0)),
            ConfigureScene = scene =>
            {
                scene.SetService(settings ?? new PlatformSettings { AdsMode = AdsMode.Fill, AdNetworkAppKey = TestAdKey });
                if (registerTemplates)
                {
                    FrameworkResources.Register(scene.Resources);
                }

                configure?.Invoke(scene);
            },
            BuildScene = startApplication ? static _ => SingletonManager<ApplicationManager>.SingletonAndCreate(true, false) : null,
        });
    }

    public MemoryLogSink LogSink { get; } = new();

    public GameHost Host { get; }

    public GameScene Scene => Host.Scene;

    public LocalAnalyticsSdk Sdk => PlatformServices.Analytics(Scene);

    /// <summary>Runs frames until the condition holds; fails after 10 s of real time.</summary>
    public void RunUntil(Func<bool> condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "condition not met within 10 s");
            Host.RunFrame();

            // The SDK's check and the network's events finish on pool threads; let them run.
            System.Threading.Thread.Sleep(1);
        }
    }

    /// <summary>Runs frames until the analytics SDK provider takes events.</summary>
    public void RunUntilAnalyticsReady() =>
        RunUntil(() => SingletonDynamicManager<AnalyticsUtil>.Singleton?.provider?.analyticsProviderList[0].isInitialized == true);

    /// <summary>The analytics records of one event name, parsed.</summary>
    public IReadOnlyList<System.Text.Json.JsonElement> Events(string name) =>
        Sdk.MemoryLines.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Where(e => e.TryGetProperty("event", out var n) && n.GetString() == name).ToArray();

    public string? UserProperty(string name) =>
        Sdk.MemoryLines.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Where(e => e.TryGetProperty("userProperty", out var n) && n.GetString() == name)
            .Select(e => e.GetProperty("value").GetString()).LastOrDefault();

    public void Dispose()
    {
        Host.Dispose();
        Log.RemoveSink(LogSink);
    }
}
