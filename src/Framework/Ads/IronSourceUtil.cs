using Coinfall.Engine.Hosting;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Scene;
using Coinfall.Platform;
using Coinfall.Platform.Ads;

namespace tarnutil;

/// <summary>
/// The bridge between the ad network and the ad units. Each network event is reported to analytics at once, on
/// the thread that delivered it, and, where a unit listens, turned into a listener message that this
/// component's handler queue delivers on the main thread. It counts the events of a rewarded view to tell, at
/// the close, whether the viewer missed the reward. The listeners and the network are the host's: a network's events
/// run in the host whose code started it (its dispatcher keeps that context), so they reach that host's listeners.
/// </summary>
public class IronSourceUtil : BehaviourSync
{
    public const string ADAPTER_NAME = "IronSource";

    // The running host's listeners and network (each slot is a key; the host keeps the value, and its table is safe
    // to read from the network's thread).
    private static readonly HostLocal<Action<bool, object>> _interstitialAdLoadListener = new();
    private static readonly HostLocal<Action<bool, object>> _interstitialAdShowListener = new();
    private static readonly HostLocal<Action<bool, object>> _rewardedvideoAdLoadListener = new();
    private static readonly HostLocal<Action<bool, object>> _rewardedvideoAdShowListener = new();
    private static readonly HostLocal<Action> _interstitialAdSpentListener = new();
    private static readonly HostLocal<SimulatedAdNetwork> _adNetwork = new();

    private int _rewardedStatus;

    /// <summary>The network the bridge was started on; null before <see cref="Init"/>.</summary>
    public static SimulatedAdNetwork? AdNetwork => _adNetwork.Value;

    /// <summary>Rewarded opened, started, ended and rewarded events since the last rewarded close.</summary>
    public int rewardedStatus => Volatile.Read(ref _rewardedStatus);

    public static void setInterstitialAdLoadListener(Action<bool, object>? action) => _interstitialAdLoadListener.Value = action;

    public static void setInterstitialAdShowListener(Action<bool, object>? action) => _interstitialAdShowListener.Value = action;

    public static void setRewardedvideoAdLoadListener(Action<bool, object>? action) => _rewardedvideoAdLoadListener.Value = action;

    public static void setRewardedvideoAdShowListener(Action<bool, object>? action) => _rewardedvideoAdShowListener.Value = action;

    /// <summary>Told on the main thread when the interstitial in hand is spent: it closed, or the network would not show it.</summary>
    public static void setInterstitialAdSpentListener(Action? action) => _interstitialAdSpentListener.Value = action;

    /// <summary>Makes the bridge (once, kept across scenes), starts the network with the application key and wires its events.</summary>
    public static bool Init()
    {
        var scene = GameScene.Current;
        var node = scene.Find("IronSourceUtil");
        if (node == null)
        {
            node = scene.CreateNode("IronSourceUtil");
            node.Add<IronSourceUtil>();
        }

        var util = node.Get<IronSourceUtil>() ?? node.Add<IronSourceUtil>();
        var network = PlatformServices.AdNetwork(scene);
        _adNetwork.Value = network;
        network.Init(PlatformServices.Settings(scene).AdNetworkAppKey, "rewardedvideo", "interstitial");
        network.ValidateIntegration();
        util.OnInit();
        return true;
    }

    public bool OnInit()
    {
        var network = AdNetwork;
        if (network == null)
        {
            return false;
        }

        Log.Info("[IronSource SDK] Version : " + network.PluginVersion);
        Log.Info("[IronSource SDK] AdvertiserId : " + network.AdvertiserId);
        network.InterstitialAdReadyEvent += InterstitialAdReadyEvent;
        network.InterstitialAdLoadFailedEvent += InterstitialAdLoadFailedEvent;
        network.InterstitialAdShowSucceededEvent += InterstitialAdShowSucceededEvent;
        network.InterstitialAdShowFailedEvent += InterstitialAdShowFailedEvent;
        network.InterstitialAdClickedEvent += InterstitialAdClickedEvent;
        network.InterstitialAdOpenedEvent += InterstitialAdOpenedEvent;
        network.InterstitialAdClosedEvent += InterstitialAdClosedEvent;
        network.RewardedVideoAdOpenedEvent += RewardedVideoAdOpenedEvent;
        network.RewardedVideoAdClosedEvent += RewardedVideoAdClosedEvent;
        network.RewardedVideoAvailabilityChangedEvent += RewardedVideoAvailabilityChangedEvent;
        network.RewardedVideoAdStartedEvent += RewardedVideoAdStartedEvent;
        network.RewardedVideoAdEndedEvent += RewardedVideoAdEndedEvent;
        network.RewardedVideoAdRewardedEvent += RewardedVideoAdRewardedEvent;
        network.RewardedVideoAdShowFailedEvent += RewardedVideoAdShowFailedEvent;
        network.RewardedVideoAdClickedEvent += RewardedVideoAdClickedEvent;
        return true;
    }

    // ---- network events (any thread) -------------------------------------------------------------------

    public void InterstitialAdReadyEvent()
    {
        Report(TypeAd.Interstitial, ActionAd.ADS_REQ_OK, 0);
        Deliver(nameof(InterstitialAdReadyEvent), static () => _interstitialAdLoadListener.Value, true, static () => string.Empty);
    }

    public void InterstitialAdLoadFailedEvent(AdNetworkError error)
    {
        Report(TypeAd.Interstitial, ActionAd.ADS_REQ_FAIL, 3);
        string description = error.Description;
        Deliver(nameof(InterstitialAdLoadFailedEvent), static () => _interstitialAdLoadListener.Value, false, () => description);
    }

    public void InterstitialAdShowSucceededEvent() => Report(TypeAd.Interstitial, ActionAd.ADS_SHOW, 0);

    public void InterstitialAdShowFailedEvent(AdNetworkError error)
    {
        // Not reported and not delivered to the unit: the next Show simply tries again. The keeper asks for a
        // fresh interstitial, so that next Show finds one.
        DeliverSpent(nameof(InterstitialAdShowFailedEvent));
    }

    public void InterstitialAdClickedEvent() => Report(TypeAd.Interstitial, ActionAd.CLICK, 0);

    public void InterstitialAdOpenedEvent()
    {
        Report(TypeAd.Interstitial, ActionAd.OK, 0);
        Deliver(nameof(InterstitialAdOpenedEvent), static () => _interstitialAdShowListener.Value, true, static () => ShowMessage("1"));
    }

    public void InterstitialAdClosedEvent()
    {
        Report(TypeAd.Interstitial, ActionAd.CLOSE, 0);
        Deliver(nameof(InterstitialAdClosedEvent), static () => _interstitialAdShowListener.Value, true, static () => ShowMessage("0"));
        DeliverSpent(nameof(InterstitialAdClosedEvent));
    }

    public void RewardedVideoAdOpenedEvent()
    {
        Interlocked.Increment(ref _rewardedStatus);
        Report(TypeAd.Rewardedvideo, ActionAd.OK, 0);
        Deliver(nameof(RewardedVideoAdOpenedEvent), static () => _rewardedvideoAdShowListener.Value, true, static () => ShowMessage("1"));
    }

    public void RewardedVideoAdStartedEvent()
    {
        Interlocked.Increment(ref _rewardedStatus);
        Report(TypeAd.Rewardedvideo, ActionAd.ADS_SHOW, 3);
    }

    public void RewardedVideoAdEndedEvent() => Interlocked.Increment(ref _rewardedStatus);

    public void RewardedVideoAdRewardedEvent(AdPlacement? placement)
    {
        if (placement == null)
        {
            return;
        }

        Log.Info("[IronSource Event] Rewarded (" + placement.RewardAmount + ", " + placement.RewardName + ")");
        Interlocked.Increment(ref _rewardedStatus);
        Report(TypeAd.Rewardedvideo, ActionAd.PLAY_OK, 0);
        Deliver(nameof(RewardedVideoAdRewardedEvent), static () => _rewardedvideoAdShowListener.Value, true, static () => RewardMessage("1.0"));
    }

    public void RewardedVideoAdClosedEvent()
    {
        if (Volatile.Read(ref _rewardedStatus) <= 3 && _rewardedvideoAdShowListener.Value != null)
        {
            // Fewer than the four events of a complete view: the viewer did not get the reward.
            Deliver(nameof(RewardedVideoAdClosedEvent), static () => _rewardedvideoAdShowListener.Value, true, static () => RewardMessage("0.0"));
        }

        Report(TypeAd.Rewardedvideo, ActionAd.CLOSE, 0);
        Deliver(nameof(RewardedVideoAdClosedEvent), static () => _rewardedvideoAdShowListener.Value, true, static () => ShowMessage("0"));
        Volatile.Write(ref _rewardedStatus, 0);
    }

    public void RewardedVideoAvailabilityChangedEvent(bool available)
    {
        if (available)
        {
            Report(TypeAd.Rewardedvideo, ActionAd.ADS_REQ_OK, 0);
            Deliver(nameof(RewardedVideoAvailabilityChangedEvent), static () => _rewardedvideoAdLoadListener.Value, true, static () => string.Empty);
        }
        else
        {
            Report(TypeAd.Rewardedvideo, ActionAd.ADS_REQ_FAIL, 3);
            Deliver(nameof(RewardedVideoAvailabilityChangedEvent), static () => _rewardedvideoAdLoadListener.Value, false, static () => "internal error");
        }
    }

    public void RewardedVideoAdShowFailedEvent(AdNetworkError error)
    {
        // Not reported and not delivered: the next Show simply tries again.
    }

    public void RewardedVideoAdClickedEvent(AdPlacement? placement) => Report(TypeAd.Rewardedvideo, ActionAd.CLICK, 0);

    // ---- delivery ---------------------------------------------------------------------------------------

    private static void Report(TypeAd type, ActionAd action, int failure) =>
        SingletonDynamicManager<VorbAdmobUtil>.Singleton?.ReportAdData(type, action, ADAPTER_NAME, failure);

    /// <summary>Queues a listener message for the main thread when the slot is filled now; it goes to whatever the slot holds then.</summary>
    private void Deliver(string eventName, Func<Action<bool, object>?> slot, bool flag, Func<object> message)
    {
        if (slot() == null)
        {
            return;
        }

        var handler = new SyncHandler((_, _) => slot()?.Invoke(flag, message()), new SyncEventArgs(null, null, null, null, null), 0)
        {
            // The delegate is a lambda; the event's name reads better in the queue's log lines.
            name = eventName,
        };
        syncHandlerManager.SyncCallHandler(handler);
    }

    /// <summary>Queues the spent notice for the main thread, behind the unit's own message.</summary>
    private void DeliverSpent(string eventName)
    {
        if (_interstitialAdSpentListener.Value == null)
        {
            return;
        }

        var handler = new SyncHandler((_, _) => _interstitialAdSpentListener.Value?.Invoke(), new SyncEventArgs(null, null, null, null, null), 0)
        {
            name = eventName,
        };
        syncHandlerManager.SyncCallHandler(handler);
    }

    private static Dictionary<string, string> ShowMessage(string type) => new(StringComparer.Ordinal)
    {
        ["type"] = type,
        ["message"] = string.Empty,
    };

    private static Dictionary<string, string> RewardMessage(string count) => new(StringComparer.Ordinal)
    {
        ["type"] = "2",
        ["message"] = string.Empty,
        ["reward_type"] = "reward",
        ["reward_count"] = count,
    };
}
