/*
 * Wraps a TestGame for the framework's tests and gives access to its scene, log and analytics. The
 * constructor turns its arguments into HostOptions: services and templates are registered in
 * ConfigureScene, and the application manager is created in BuildScene only when startApplication
 * is true. Tests then run frames through the RunUntil methods and read analytics back from the
 * lines the SDK keeps in memory.
 */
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

    private readonly TestGame game;

    /// <summary>
    /// Without a clock the host gets a manual one set to a fixed time, so results do not depend on
    /// when the test runs.
    /// </summary>
    public FrameworkHost(
        PlatformSettings? settings = null,
        Preferences? preferences = null,
        IWallClock? clock = null,
        bool registerTemplates = true,
        bool startApplication = false,
        Action<GameScene>? configure = null,
        bool captureLog = true)
    {
        game = new TestGame(
            new HostOptions
            {
                Preferences = preferences,
                WallClock = clock ?? new ManualWallClock(new DateTime(2026, 3, 14, 9, 30, 0)),
                ConfigureScene = scene =>
                {
                    // A caller's settings replace these defaults whole and are not merged with
                    // them, so a test that passes its own must also set the ads mode and key it
                    // relies on.
                    scene.SetService(settings ?? new PlatformSettings { AdsMode = AdsMode.Fill, AdNetworkAppKey = TestAdKey });
                    // Templates are registered before configure is invoked, so configure can count
                    // on them and on the settings service.
                    if (registerTemplates)
                    {
                        FrameworkResources.Register(scene.Resources);
                    }

                    configure?.Invoke(scene);
                },
                BuildScene = startApplication ? static _ => SingletonManager<ApplicationManager>.SingletonAndCreate(true, false) : null,
            },
            captureLog);
    }

    public MemoryLogSink LogSink => game.Logs;

    public GameHost Host => game.Host;

    public GameScene Scene => Host.Scene;

    public LocalAnalyticsSdk Sdk => PlatformServices.Analytics(Scene);

    /// <inheritdoc cref="HostRuns.RunUntil(GameHost, Func{bool}, string, double, int)"/>
    public void RunUntil(Func<bool> condition) => game.RunUntil(condition);

    /// <summary>Runs frames until the analytics SDK provider takes events.</summary>
    public void RunUntilAnalyticsReady() =>
        RunUntil(() => SingletonDynamicManager<AnalyticsUtil>.Singleton?.provider?.analyticsProviderList[0].isInitialized == true);

    /// <summary>The analytics records of one event name, parsed.</summary>
    public IReadOnlyList<System.Text.Json.JsonElement> Events(string name) => Analytics.EventsNamed(name);

    /// <summary>
    /// Analytics is rebuilt from the SDK's lines at each call, so the answer takes in what was
    /// written since the last one.
    /// </summary>
    public string? UserProperty(string name) => Analytics.UserProperty(name);

    /// <summary>What the SDK has written so far.</summary>
    public AnalyticsLog Analytics => new(Sdk.MemoryLines);

    public void Dispose() => game.Dispose();
}
