using Coinfall.Game.Ui;

namespace Coinfall.Game.Tests.Ui;

/// <summary>The interstitial gate's rule, on a clock the test moves: the first levels, reward levels, the pause after a video, the period.</summary>
public sealed class InterstitialGateTests
{
    private static bool RewardLevels(int level) => level is 5 or 12;

    /// <summary>
    /// The game's pacing (120 s, 60 s after a video, from level 4, none after a reward level; here 5 and 12), asked
    /// at one moment: the level the player is leaving, how long ago a rewarded video ended and how long ago the last
    /// interstitial was allowed (null: never).
    /// </summary>
    [Theory]
    [InlineData(1, null, null, InterstitialCap.Level)]
    [InlineData(3, null, null, InterstitialCap.Level)]
    [InlineData(4, null, null, InterstitialCap.None)]
    [InlineData(4, 59.5, null, InterstitialCap.Video)]
    [InlineData(4, 60.5, null, InterstitialCap.None)]
    [InlineData(4, null, 119.5, InterstitialCap.Period)]
    [InlineData(4, null, 120.0, InterstitialCap.Period)]
    [InlineData(4, null, 120.5, InterstitialCap.None)]
    [InlineData(11, 10.0, 300.0, InterstitialCap.Video)]
    [InlineData(11, 100.0, 30.0, InterstitialCap.Period)]
    [InlineData(11, 100.0, 130.0, InterstitialCap.None)]
    [InlineData(5, null, null, InterstitialCap.Reward)]
    [InlineData(12, 100.0, 300.0, InterstitialCap.Reward)]
    public void An_ask_is_answered_by_the_level_the_pause_after_a_video_and_the_period(int level, double? videoAgo, double? yesAgo, InterstitialCap expected)
    {
        var gate = new InterstitialGate(InterstitialPacing.Game, RewardLevels);
        gate.LevelReached(level == 5 || level == 12 ? 4 : level);
        gate.Advance(1000f);
        var moments = new List<(double Ago, Action Act)>();
        if (yesAgo is { } yes)
        {
            moments.Add((yes, () => Assert.True(gate.Ask(), "the earlier interstitial was not allowed")));
        }

        if (videoAgo is { } video)
        {
            moments.Add((video, gate.RewardedVideoEnded));
        }

        double at = 0;
        foreach (var (ago, act) in moments.OrderByDescending(m => m.Ago))
        {
            gate.Advance((float)(1000 - ago - at));
            at = 1000 - ago;
            act();
        }

        gate.Advance((float)(1000 - at));
        gate.LevelReached(level);
        Assert.Equal(expected == InterstitialCap.None, gate.Ask());
        Assert.Equal(expected, gate.LastCap);
    }

    [Fact]
    public void Only_a_yes_starts_a_period_and_each_no_says_why()
    {
        var gate = new InterstitialGate(InterstitialPacing.Game, RewardLevels);
        Assert.False(gate.Ask());
        Assert.Equal("level 0 is before level 4", gate.Why());

        gate.LevelReached(5);
        gate.LevelReached(2);
        Assert.True(gate.Ask());
        gate.Advance(100f);
        Assert.False(gate.Ask());
        Assert.Equal("the last one was 100 s ago (at most one per 120 s)", gate.Why());

        // The refusal at 100 s did not start a period of its own: 21 s later the first period is over.
        gate.Advance(21f);
        gate.RewardedVideoEnded();
        gate.Advance(59f);
        Assert.False(gate.Ask());
        Assert.Equal("a rewarded video ended 59 s ago (none within 60 s of one)", gate.Why());
        gate.Advance(1.5f);
        Assert.True(gate.Ask());
        Assert.Equal(InterstitialCap.None, gate.LastCap);

        // The level the player is on decides the reward cap, however high the levels reached before.
        gate.Advance(500f);
        gate.LevelReached(12);
        Assert.False(gate.Ask());
        Assert.Equal("level 12 is a reward level, which ends on its own panel", gate.Why());
        gate.LevelReached(13);
        Assert.True(gate.Ask());
    }

    [Fact]
    public void The_plain_gate_says_yes_at_most_once_per_thirty_seconds()
    {
        var gate = new InterstitialGate(InterstitialPacing.Plain, RewardLevels);
        gate.LevelReached(1);
        gate.RewardedVideoEnded();
        Assert.True(gate.Ask());
        Assert.False(gate.Ask());
        gate.Advance(InterstitialPacing.PlainPeriodSeconds);
        Assert.False(gate.Ask());
        gate.Advance(0.1f);
        Assert.True(gate.Ask());
    }
}
