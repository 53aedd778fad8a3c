using Coinfall.Engine.Logging;

namespace Coinfall.Platform.Ads;

/// <summary>
/// The desktop's ad network. It keeps interstitial readiness and rewarded video availability, plays a shown ad
/// over time and raises its fifteen events on a thread-pool thread, one at a time and in order, as a real network
/// may. <see cref="AdsMode.Fill"/> makes both kinds available (an interstitial shortly after a load, a rewarded
/// video shortly after start-up and after each close); <see cref="AdsMode.NoFill"/> never does.
/// Calls and the overlay state are main thread; time moves only through <see cref="Tick"/> (real seconds).
/// </summary>
public sealed class SimulatedAdNetwork
{
    /// <summary>Seconds of real time from a load (or start-up, or a close) to the ad being available.</summary>
    public const float LoadSeconds = 0.25f;

    /// <summary>The fill-less network's error code for "nothing to show".</summary>
    public const int NoFillCode = 509;

    /// <summary>The code for calls made before a successful initialisation.</summary>
    public const int NotInitializedCode = 510;

    private readonly object gate = new();
    private readonly SerialDispatcher dispatcher = new();
    private readonly AdsMode mode;
    private bool initialized;
    private bool paused;
    private bool interstitialReady;
    private float interstitialLoadIn = -1f;
    private bool rewardedAvailable;
    private float rewardedLoadIn = -1f;
    private AdKind? showing;
    private string showingPlacement = string.Empty;
    private AdReward? showingReward;
    private float secondsLeft;
    private bool rewardEarned;
    private bool closeDue;
    private string? outcome;
    private string? outcome2;

    public SimulatedAdNetwork(AdsMode mode)
    {
        this.mode = mode;
    }

    public event Action? InterstitialAdReadyEvent;

    public event Action<AdNetworkError>? InterstitialAdLoadFailedEvent;

    public event Action? InterstitialAdShowSucceededEvent;

    public event Action<AdNetworkError>? InterstitialAdShowFailedEvent;

    public event Action? InterstitialAdClickedEvent;

    public event Action? InterstitialAdOpenedEvent;

    public event Action? InterstitialAdClosedEvent;

    public event Action? RewardedVideoAdOpenedEvent;

    public event Action? RewardedVideoAdClosedEvent;

    public event Action<bool>? RewardedVideoAvailabilityChangedEvent;

    public event Action? RewardedVideoAdStartedEvent;

    public event Action? RewardedVideoAdEndedEvent;

    public event Action<AdPlacement>? RewardedVideoAdRewardedEvent;

    public event Action<AdNetworkError>? RewardedVideoAdShowFailedEvent;

    public event Action<AdPlacement>? RewardedVideoAdClickedEvent;

    /// <summary>
    /// What became of an ad the game asked for ("ad rewarded-video shown", "... rewarded", "... closed early",
    /// "ad interstitial not shown"), raised on the calling thread (the main thread) after the call that caused it.
    /// </summary>
    public event Action<string>? OutcomeReached;

    public AdsMode Mode => mode;

    /// <summary>The plugin's version text.</summary>
    public string PluginVersion => "1.0.0-desktop";

    /// <summary>The desktop has no advertising id; the network reports the empty id.</summary>
    public string AdvertiserId => "00000000-0000-0000-0000-000000000000";

    /// <summary>Seconds a rewarded video plays before it pays (real time).</summary>
    public float RewardedSeconds { get; set; } = 5f;

    /// <summary>Seconds an interstitial plays before it may close by itself (real time).</summary>
    public float InterstitialSeconds { get; set; } = 3f;

    /// <summary>Close an ad by itself once it has played (<see cref="AdTiming.Quick"/>); otherwise the viewer closes it.</summary>
    public bool AutoClose { get; set; }

    /// <summary>
    /// Wait, after each call and tick that raised events, until the listeners have run, so a run with the same
    /// input ends in the same state (a headless run, the replay of a window session). The events still arrive on
    /// the pool thread.
    /// </summary>
    public bool WaitForDelivery { get; set; }

    public bool IsInitialized
    {
        get
        {
            lock (gate)
            {
                return initialized;
            }
        }
    }

    // ---- the state an overlay draws ---------------------------------------------------------------

    /// <summary>An ad is on screen.</summary>
    public bool IsShowingAd
    {
        get
        {
            lock (gate)
            {
                return showing != null;
            }
        }
    }

    /// <summary>The kind on screen; meaningful while <see cref="IsShowingAd"/>.</summary>
    public AdKind ShowingKind
    {
        get
        {
            lock (gate)
            {
                return showing ?? AdKind.Interstitial;
            }
        }
    }

    /// <summary>Seconds of real time until the ad on screen has played (0 once it has).</summary>
    public float SecondsLeft
    {
        get
        {
            lock (gate)
            {
                return showing == null ? 0f : Math.Max(0f, secondsLeft);
            }
        }
    }

    /// <summary>What the rewarded video on screen pays, as the game named it; null for an interstitial or when not named.</summary>
    public AdReward? ShowingReward
    {
        get
        {
            lock (gate)
            {
                return showing == AdKind.RewardedVideo ? showingReward : null;
            }
        }
    }

    /// <summary>The rewarded video on screen has played to its end and paid.</summary>
    public bool RewardEarned
    {
        get
        {
            lock (gate)
            {
                return rewardEarned;
            }
        }
    }

    // ---- the plugin's calls -------------------------------------------------------------------------

    /// <summary>Starts the network. A key that is not 8 hexadecimal characters is refused with one log line.</summary>
    public bool Init(string? appKey, params string[] adUnits)
    {
        if (string.IsNullOrWhiteSpace(appKey))
        {
            // No key configured (a test host, a bare scene): not a fault, just no ads.
            Log.Info($"[AdNetwork] no application key is set ({PlatformSettings.AdNetworkKeyVariable} or {PlatformSettings.SettingsFileName} in the data folder); ads stay off.");
            return false;
        }

        if (!PlatformSettings.IsHexKey(appKey, 8))
        {
            Log.Error($"[AdNetwork] Init refused: the application key is malformed ({appKey.Length} characters); it must be 8 hexadecimal characters. Ads stay off.");
            return false;
        }

        lock (gate)
        {
            if (initialized)
            {
                return true;
            }

            initialized = true;
            rewardedLoadIn = LoadSeconds;
        }

        Log.Info($"[AdNetwork] initialised ({mode}, ad units: {string.Join(", ", adUnits)})");
        return true;
    }

    public void ValidateIntegration() => Log.Info("[AdNetwork] integration: simulated network, nothing to validate");

    public void LoadInterstitial()
    {
        lock (gate)
        {
            if (!initialized)
            {
                Emit(() => InterstitialAdLoadFailedEvent?.Invoke(new AdNetworkError("the ad network is not initialised", NotInitializedCode)));
            }
            else if (interstitialLoadIn < 0f)
            {
                interstitialLoadIn = LoadSeconds;
            }
        }

        Settle();
    }

    public bool IsInterstitialReady()
    {
        lock (gate)
        {
            return interstitialReady;
        }
    }

    public void ShowInterstitial(string placement)
    {
        lock (gate)
        {
            CloseIfPlayed();
            if (!interstitialReady || showing != null)
            {
                Emit(() => InterstitialAdShowFailedEvent?.Invoke(new AdNetworkError("No ads to show", NoFillCode)));
                Reached("ad interstitial not shown");
            }
            else
            {
                interstitialReady = false;
                BeginShow(AdKind.Interstitial, placement, InterstitialSeconds);
                Emit(() => InterstitialAdOpenedEvent?.Invoke());
                Emit(() => InterstitialAdShowSucceededEvent?.Invoke());
            }
        }

        Settle();
    }

    public bool IsRewardedVideoAvailable()
    {
        lock (gate)
        {
            return rewardedAvailable;
        }
    }

    /// <summary>Shows the rewarded video in hand; <paramref name="reward"/> is what it pays, for the ad card.</summary>
    public void ShowRewardedVideo(string placement, AdReward? reward = null)
    {
        lock (gate)
        {
            CloseIfPlayed();
            if (!rewardedAvailable || showing != null)
            {
                Emit(() => RewardedVideoAdShowFailedEvent?.Invoke(new AdNetworkError("No ads to show", NoFillCode)));
                Reached("ad rewarded-video not shown");
            }
            else
            {
                // The video in hand is used up; the next one loads after the close.
                rewardedAvailable = false;
                BeginShow(AdKind.RewardedVideo, placement, RewardedSeconds);
                showingReward = reward;
                Emit(() => RewardedVideoAdOpenedEvent?.Invoke());
                Emit(() => RewardedVideoAdStartedEvent?.Invoke());
            }
        }

        Settle();
    }

    /// <summary>The application's pause flag: a paused application holds the ad's clock.</summary>
    public void OnApplicationPause(bool isPaused)
    {
        lock (gate)
        {
            paused = isPaused;
        }
    }

    /// <summary>The viewer's close button. A rewarded video closed before it has played pays nothing.</summary>
    public void Close()
    {
        lock (gate)
        {
            if (showing != null)
            {
                FinishShow();
            }
        }

        Settle();
    }

    /// <summary>The viewer clicked the ad on screen.</summary>
    public void Click()
    {
        lock (gate)
        {
            if (showing == AdKind.RewardedVideo)
            {
                var placement = new AdPlacement("Virtual Item", 1, showingPlacement);
                Emit(() => RewardedVideoAdClickedEvent?.Invoke(placement));
            }
            else if (showing == AdKind.Interstitial)
            {
                Emit(() => InterstitialAdClickedEvent?.Invoke());
            }
        }

        Settle();
    }

    /// <summary>Moves the network's time on by <paramref name="realSeconds"/>; the main loop calls it once a frame.</summary>
    public void Tick(float realSeconds)
    {
        lock (gate)
        {
            if (!initialized || paused)
            {
                return;
            }

            if (interstitialLoadIn >= 0f)
            {
                interstitialLoadIn -= realSeconds;
                if (interstitialLoadIn <= 0f)
                {
                    interstitialLoadIn = -1f;
                    if (HasFill)
                    {
                        interstitialReady = true;
                        Emit(() => InterstitialAdReadyEvent?.Invoke());
                    }
                    else
                    {
                        Emit(() => InterstitialAdLoadFailedEvent?.Invoke(new AdNetworkError("No Fill", NoFillCode)));
                    }
                }
            }

            if (rewardedLoadIn >= 0f)
            {
                rewardedLoadIn -= realSeconds;
                if (rewardedLoadIn <= 0f)
                {
                    rewardedLoadIn = -1f;
                    bool available = HasFill;
                    rewardedAvailable = available;
                    Emit(() => RewardedVideoAvailabilityChangedEvent?.Invoke(available));
                }
            }

            if (showing != null)
            {
                if (closeDue)
                {
                    FinishShow();
                }
                else if (secondsLeft > 0f)
                {
                    secondsLeft -= realSeconds;
                    if (secondsLeft <= 0f)
                    {
                        PlayedToEnd();
                    }
                }
            }
        }

        Settle();
    }

    /// <summary>Drops events not yet delivered; the host is going away.</summary>
    public void Shutdown()
    {
        lock (gate)
        {
            initialized = false;
            showing = null;
        }

        dispatcher.Clear();
    }

    /// <summary>
    /// Whether the network has an ad when a load completes, of either kind alike (the ads mode is the network's
    /// one setting): the one place the network decides what it can show.
    /// </summary>
    private bool HasFill => mode == AdsMode.Fill;

    /// <summary>
    /// An ad that has played out and only waits for its close (headless closes on the tick after) is closed
    /// before the next show, as the viewer would have closed it before the game could ask again.
    /// </summary>
    private void CloseIfPlayed()
    {
        if (showing != null && closeDue)
        {
            FinishShow();
        }
    }

    private void BeginShow(AdKind kind, string placement, float seconds)
    {
        showing = kind;
        showingPlacement = placement;
        showingReward = null;
        secondsLeft = Math.Max(seconds, 1e-4f);
        rewardEarned = false;
        closeDue = false;
        Reached(kind == AdKind.RewardedVideo ? "ad rewarded-video shown" : "ad interstitial shown");
    }

    private void PlayedToEnd()
    {
        secondsLeft = 0f;
        if (showing == AdKind.RewardedVideo)
        {
            rewardEarned = true;
            var placement = new AdPlacement("Virtual Item", 1, showingPlacement);
            Emit(() => RewardedVideoAdEndedEvent?.Invoke());
            Emit(() => RewardedVideoAdRewardedEvent?.Invoke(placement));
            Reached("ad rewarded-video rewarded");
        }

        // A self-closing ad closes on the next tick, so the close is a frame of its own.
        closeDue = AutoClose;
    }

    private void FinishShow()
    {
        var kind = showing;
        showing = null;
        closeDue = false;
        if (kind == AdKind.RewardedVideo)
        {
            Emit(() => RewardedVideoAdClosedEvent?.Invoke());
            rewardedLoadIn = LoadSeconds;
            Reached(rewardEarned ? "ad rewarded-video closed" : "ad rewarded-video closed early");
        }
        else
        {
            Emit(() => InterstitialAdClosedEvent?.Invoke());
            Reached(secondsLeft > 0f ? "ad interstitial closed early" : "ad interstitial closed");
        }
    }

    /// <summary>Keeps an outcome to raise once the lock is let go (a call reaches at most two).</summary>
    private void Reached(string what)
    {
        if (outcome == null)
        {
            outcome = what;
        }
        else
        {
            outcome2 = what;
        }
    }

    private void Emit(Action raise) => dispatcher.Post(raise);

    private void Settle()
    {
        if (WaitForDelivery && !dispatcher.WaitIdle(TimeSpan.FromSeconds(2)))
        {
            Log.Error("[AdNetwork] event listeners took more than 2 s; going on without waiting");
        }

        string? first;
        string? second;
        lock (gate)
        {
            (first, second) = (outcome, outcome2);
            (outcome, outcome2) = (null, null);
        }

        if (first != null)
        {
            OutcomeReached?.Invoke(first);
        }

        if (second != null)
        {
            OutcomeReached?.Invoke(second);
        }
    }
}
