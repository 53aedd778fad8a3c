using Coinfall.Engine.Scene;
using Coinfall.Platform.Ads;
using Coinfall.Platform.Analytics;
using Coinfall.Platform.Device;
using Coinfall.Platform.Haptics;
using Coinfall.Platform.Native;

namespace Coinfall.Platform;

/// <summary>
/// The outside services of a scene, made on first use from the scene's <see cref="PlatformSettings"/> (defaults
/// when there is none: no data folder, no fill) and kept as scene services. Main thread.
/// </summary>
public static class PlatformServices
{
    public static PlatformSettings Settings(GameScene scene)
    {
        var settings = scene.GetService<PlatformSettings>();
        if (settings == null)
        {
            settings = new PlatformSettings();
            scene.SetService(settings);
        }

        return settings;
    }

    /// <summary>The simulated ad network; its first use also puts its driver into the scene.</summary>
    public static SimulatedAdNetwork AdNetwork(GameScene scene)
    {
        var network = scene.GetService<SimulatedAdNetwork>();
        if (network != null)
        {
            return network;
        }

        var settings = Settings(scene);
        bool quick = settings.AdTiming == AdTiming.Quick;
        network = new SimulatedAdNetwork(settings.AdsMode)
        {
            AutoClose = quick,

            // Each call and tick waits for the listeners, so what the network sends reaches the game's handler queue
            // at a known point of the frame, in a window too, and a replay has it land at the same point. It still
            // arrives on the network's own thread.
            WaitForDelivery = true,
            RewardedSeconds = quick ? 2.5f / 60f : 5f,
            InterstitialSeconds = quick ? 2.5f / 60f : 3f,
        };
        scene.SetService(network);
        var node = scene.CreateNode("AdNetworkSimulator");
        node.Add(new AdNetworkDriver(network));
        return network;
    }

    public static LocalAnalyticsSdk Analytics(GameScene scene)
    {
        var sdk = scene.GetService<LocalAnalyticsSdk>();
        if (sdk == null)
        {
            sdk = new LocalAnalyticsSdk(Settings(scene).AnalyticsFilePath, scene.WallClock);
            scene.SetService(sdk);
        }

        return sdk;
    }

    public static DeviceInfo Device(GameScene scene)
    {
        var device = scene.GetService<DeviceInfo>();
        if (device == null)
        {
            device = new DeviceInfo(Settings(scene));
            scene.SetService(device);
        }

        return device;
    }

    public static INativeBridge NativeBridge(GameScene scene) => scene.GetService<INativeBridge>() ?? DesktopNativeBridge.Instance;

    public static IHaptics Haptics(GameScene scene)
    {
        var haptics = scene.GetService<IHaptics>();
        if (haptics == null)
        {
            var clock = scene.Clock;
            haptics = new HapticPulse { RealTime = () => clock.RealTime };
            scene.SetService(haptics);
        }

        return haptics;
    }
}
