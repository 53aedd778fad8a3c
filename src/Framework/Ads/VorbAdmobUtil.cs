using Coinfall.Engine.Logging;
using Coinfall.Platform.Ads;

namespace tarnutil;

/// <summary>
/// The ad facade game code calls: show an interstitial or a rewarded video and hear through the callback
/// whether it completed. It owns the two ad units and composes the ad reports that the bridge sends for every
/// network event. It keeps an interstitial loaded (<see cref="InterstitialKeeper"/>), so the level change finds
/// one ready. Main thread, except <see cref="ReportAdData"/>, which the bridge calls from the network's threads.
/// </summary>
public class VorbAdmobUtil : SingletonDynamicManager<VorbAdmobUtil>
{
    private static readonly List<string> IgnoreList = [AnalyticsProviderId.ADJUST, AnalyticsProviderId.APPSFLYER, AnalyticsProviderId.UMENG];

    private InterstitialIronSource? _interstitialAd;
    private RewardedVideoAdIronSource? _rewardedvideoAd;
    private InterstitialKeeper? _interstitialKeeper;

    public InterstitialIronSource? interstitialAd => _interstitialAd;

    public RewardedVideoAdIronSource? rewardedvideoAd => _rewardedvideoAd;

    public override bool OnPreInitialize() => base.OnPreInitialize();

    public override bool OnInitialize()
    {
        if (!base.OnInitialize())
        {
            return false;
        }

        IronSourceUtil.Init();
        _interstitialAd = new InterstitialIronSource();
        _rewardedvideoAd = new RewardedVideoAdIronSource();

        // One interstitial is kept in hand from the start: asked for now, and again each time one is spent.
        _interstitialKeeper = new InterstitialKeeper(_interstitialAd);
        IronSourceUtil.setInterstitialAdSpentListener(_interstitialKeeper.OnSpent);
        _interstitialKeeper.Request();
        Log.Info("[VorpAdmobUtil] initialize Ended.");
        return true;
    }

    /// <summary>Asks the network for an interstitial now. The keeper hears the outcome, so a failure is retried.</summary>
    public bool RequestInterstitialAd()
    {
        if (_interstitialKeeper == null)
        {
            return false;
        }

        _interstitialKeeper.Request();
        return true;
    }

    public bool IsInterstitialReady() => _interstitialAd != null && _interstitialAd.IsReady();

    /// <summary>Shows an interstitial; the callback hears (true, "") when it closes, or (false, reason) before a false return.</summary>
    public bool ShowInterstitialAd(Action<bool, object>? callback) => _interstitialAd != null && _interstitialAd.Show(callback);

    public bool RequestRewardedVideoAd() => _rewardedvideoAd != null && _rewardedvideoAd.Load(null);

    public bool IsRewardedVideoReady() => _rewardedvideoAd != null && _rewardedvideoAd.IsReady();

    /// <summary>
    /// Shows a rewarded video; the callback hears (true, {"reward": 1.0}) when it pays, (false, {"reward": 0.0})
    /// when closed early, or (false, reason) before a false return. <paramref name="reward"/> says what the video
    /// pays, for the ad on screen.
    /// </summary>
    public bool ShowRewardedVideoAd(Action<bool, object>? callback, AdReward? reward = null) => _rewardedvideoAd != null && _rewardedvideoAd.Show(callback, reward);

    /// <summary>Milliseconds since 1970-01-01 00:00 UTC, rounded.</summary>
    public static long GetTimeStampMS() => (long)Math.Round((AnalyticsSystem.dateTimeNow - DateTime.UnixEpoch).TotalMilliseconds);

    /// <summary>The ad report name, or null for an action that is not reported.</summary>
    public static string? ReportName(TypeAd type, ActionAd action, int failure, out string message)
    {
        message = string.Empty;
        string name = "ad" + type switch
        {
            TypeAd.Interstitial => "_interstitial",
            TypeAd.Rewardedvideo => "_rewardedvideo",
            TypeAd.Banner => "_banner",
            _ => "_unknow",
        };
        switch (action)
        {
            case ActionAd.OK:
                return name + "_opened";
            case ActionAd.CLICK:
                return name + "_click";
            case ActionAd.PLAY_OK:
                return type == TypeAd.Rewardedvideo ? name + "_rewarded" : name;
            case ActionAd.CLOSE:
                return name + "_closed";
            case ActionAd.REQUEST:
                return name + "_request";
            case ActionAd.ADS_SHOW:
                return name + "_show";
            case ActionAd.ADS_REQ_OK:
                return name + "_loaded_ok";
            case ActionAd.ADS_REQ_FAIL:
                message = failure switch
                {
                    1 => "no fill",
                    2 => "network error",
                    3 => "internal error",
                    _ => "unknow",
                };
                return name + "_loaded_fail";
            default:
                return null;
        }
    }

    /// <summary>Sends one ad report with "Type" = adapter (or "none"), "Value" = 1 and "Message". Any thread.</summary>
    public void ReportAdData(TypeAd type, ActionAd action, string? adapterName, int failure)
    {
        var analytics = SingletonDynamicManager<AnalyticsUtil>.Singleton;
        var provider = analytics?.provider;
        if (provider == null)
        {
            return;
        }

        string? name = ReportName(type, action, failure, out string message);
        if (name == null)
        {
            return;
        }

        var parameters = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            [AnalyticsKey.Type] = adapterName ?? "none",
            [AnalyticsKey.Value] = 1,
            [AnalyticsKey.Message] = message,
        };
        provider.LogEvent(name, parameters, IgnoreList);
    }

    protected override void OnFrame()
    {
        base.OnFrame();

        // The wait after a failed load runs on real time, whatever the game's speed.
        _interstitialKeeper?.Tick(Clock.UnscaledDeltaTime);
    }

    protected override void OnAppPause(bool paused) => IronSourceUtil.AdNetwork?.OnApplicationPause(paused);
}
