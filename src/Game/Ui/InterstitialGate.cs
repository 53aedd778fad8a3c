using System.Globalization;

namespace Coinfall.Game.Ui;

/// <summary>Why the interstitial gate said no; <see cref="None"/> when it said yes.</summary>
public enum InterstitialCap
{
    None,

    /// <summary>The player has not reached the pacing's first level yet.</summary>
    Level,

    /// <summary>A rewarded video ended too short a time ago.</summary>
    Video,

    /// <summary>The last interstitial was allowed less than a period ago.</summary>
    Period,

    /// <summary>The level being left is a reward level, which ends on its own panel.</summary>
    Reward,
}

/// <summary>
/// The rule behind the interstitial pacing, on a clock it is handed: an ask says yes unless the player is still in
/// the first levels, is leaving a reward level, a rewarded video ended within its pause, or the last yes is less
/// than a period old. Only a yes starts a new period. Main thread only.
/// </summary>
public sealed class InterstitialGate
{
    private readonly InterstitialPacing pacing;
    private readonly Func<int, bool> isRewardLevel;
    private double now;
    private double? lastYes;
    private double? lastVideoEnd;
    private int levelReached;
    private int levelOn;

    /// <param name="isRewardLevel">Whether a level number plays as a reward level.</param>
    public InterstitialGate(InterstitialPacing pacing, Func<int, bool> isRewardLevel)
    {
        this.pacing = pacing;
        this.isRewardLevel = isRewardLevel;
    }

    public InterstitialPacing Pacing => pacing;

    /// <summary>Why the last ask said no (<see cref="InterstitialCap.None"/> when it said yes).</summary>
    public InterstitialCap LastCap { get; private set; }

    /// <summary>Real time goes on.</summary>
    public void Advance(float realSeconds)
    {
        if (realSeconds > 0f)
        {
            now += realSeconds;
        }
    }

    /// <summary>The player is on <paramref name="level"/>; for the first levels the highest one counts.</summary>
    public void LevelReached(int level)
    {
        levelOn = level;
        levelReached = Math.Max(levelReached, level);
    }

    /// <summary>A rewarded video has just ended, watched or closed early.</summary>
    public void RewardedVideoEnded() => lastVideoEnd = now;

    /// <summary>May an interstitial show now? A yes starts the next period.</summary>
    public bool Ask()
    {
        LastCap = CapNow();
        if (LastCap == InterstitialCap.None)
        {
            lastYes = now;
        }

        return LastCap == InterstitialCap.None;
    }

    /// <summary>The last no in words, for the log.</summary>
    public string Why() => LastCap switch
    {
        InterstitialCap.Level => $"level {Format(levelReached)} is before level {Format(pacing.FromLevel)}",
        InterstitialCap.Video => $"a rewarded video ended {Seconds(now - lastVideoEnd!.Value)} ago (none within {Seconds(pacing.AfterRewardedVideoSeconds)} of one)",
        InterstitialCap.Period => $"the last one was {Seconds(now - lastYes!.Value)} ago (at most one per {Seconds(pacing.PeriodSeconds)})",
        InterstitialCap.Reward => $"level {Format(levelOn)} is a reward level, which ends on its own panel",
        _ => "it is not capped",
    };

    private InterstitialCap CapNow()
    {
        if (levelReached < pacing.FromLevel)
        {
            return InterstitialCap.Level;
        }

        if (!pacing.AfterRewardLevels && isRewardLevel(levelOn))
        {
            return InterstitialCap.Reward;
        }

        if (lastVideoEnd is { } video && now - video < pacing.AfterRewardedVideoSeconds)
        {
            return InterstitialCap.Video;
        }

        // A yes comes again once more than a period has passed.
        if (lastYes is { } yes && now - yes <= pacing.PeriodSeconds)
        {
            return InterstitialCap.Period;
        }

        return InterstitialCap.None;
    }

    private static string Format(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Seconds(double s) => ((int)Math.Floor(s)).ToString(CultureInfo.InvariantCulture) + " s";
}
