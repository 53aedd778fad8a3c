namespace Coinfall.Game.Ui;

/// <summary>
/// How often the game may put an interstitial in front of the player: every figure of the interstitial gate in
/// one place. The game's own pacing is <see cref="Game"/>; a scene may hold another as a service (tests that
/// look at every level change's ad use <see cref="Unpaced"/>).
/// </summary>
/// <param name="PeriodSeconds">At most one interstitial per this many seconds of real time.</param>
/// <param name="AfterRewardedVideoSeconds">None within this many seconds of real time after a rewarded video ended, watched or closed early.</param>
/// <param name="FromLevel">None until the player has reached this level (the level being left is at least this one).</param>
/// <param name="AfterRewardLevels">An interstitial may follow a reward level; false: a reward level ends on its own panel.</param>
public sealed record InterstitialPacing(float PeriodSeconds, float AfterRewardedVideoSeconds, int FromLevel, bool AfterRewardLevels)
{
    /// <summary>The gate on its own, as it first came: one interstitial per 30 s, nothing else holds it back.</summary>
    public const float PlainPeriodSeconds = 30f;

    /// <summary>
    /// The game's: one per two minutes, none in the minute after a video the player chose to watch, none in the
    /// first three levels and none after a reward level (cleared in 12 to 51 s, it ends on its own panel).
    /// Play-tested: with the plain 30 s gate a level change met an interstitial 16 times in 16, each stopping the
    /// game and its sound for 5 to 6 s, twice straight after a rewarded video.
    /// </summary>
    public static readonly InterstitialPacing Game = new(120f, 60f, 4, AfterRewardLevels: false);

    /// <summary>The gate on its own: once per <see cref="PlainPeriodSeconds"/>.</summary>
    public static readonly InterstitialPacing Plain = new(PlainPeriodSeconds, 0f, 0, AfterRewardLevels: true);

    /// <summary>Every ask says yes.</summary>
    public static readonly InterstitialPacing Unpaced = new(0f, 0f, 0, AfterRewardLevels: true);
}
