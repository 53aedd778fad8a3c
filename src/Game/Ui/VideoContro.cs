using Coinfall.Engine.Hosting;
using Coinfall.Engine.Scene;
using Coinfall.Game.Frame;
using Coinfall.Game.Level;

namespace Coinfall.Game.Ui;

/// <summary>
/// The interstitial gate the level cycle asks before it asks for an interstitial: reading
/// <see cref="isInterstitialAd"/> says whether one may show now and, when it may, starts the next period. It counts
/// real (unscaled) time of the frames that run, hears the level from the level text's event (and whether it is a
/// reward level from the reward levels' list) and the end of each rewarded video from the video flow. The figures
/// are the scene's <see cref="InterstitialPacing"/> service, else <see cref="InterstitialPacing.Game"/>; the rule is
/// <see cref="InterstitialGate"/>.
/// </summary>
public sealed class VideoContro : Behaviour
{
    // The running host's gate that woke last (the slot is the key; the host keeps the value).
    private static readonly HostLocal<VideoContro> woken = new();

    private InterstitialGate gate = new(InterstitialPacing.Game, IsRewardLevel);

    public static VideoContro? instance
    {
        get => woken.Value;
        set => woken.Value = value;
    }

    /// <summary>True when an interstitial may show now; a true answer starts the next period. Writes are ignored.</summary>
    public bool isInterstitialAd
    {
        get => gate.Ask();
        set
        {
        }
    }

    /// <summary>Why the last read of <see cref="isInterstitialAd"/> said no.</summary>
    public InterstitialCap LastCap => gate.LastCap;

    /// <summary>The last no in words, for the log.</summary>
    public string WhyCapped => gate.Why();

    /// <summary>A rewarded video has just ended (watched or closed early): no interstitial for a while.</summary>
    public void RewardedVideoEnded() => gate.RewardedVideoEnded();

    protected override void OnCreate()
    {
        woken.Value = this;
        gate = new InterstitialGate(Scene?.GetService<InterstitialPacing>() ?? InterstitialPacing.Game, IsRewardLevel);
    }

    private static bool IsRewardLevel(int level) => RewardLevel.rewardLevel.Contains(level);

    protected override void OnStart() => Singleton<EventCenter>.Instance.AddObserver(GameEvents.RefreshLevelTextInfor, gate.LevelReached);

    protected override void OnFrame() => gate.Advance(Clock.UnscaledDeltaTime);
}
