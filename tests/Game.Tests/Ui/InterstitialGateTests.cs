using Coinfall.Game.Ui;

namespace Coinfall.Game.Tests.Ui;

/// <summary>The interstitial gate's rule, on a clock the test moves: the first levels, the pause after a video, the period.</summary>
public sealed class InterstitialGateTests
{
    /// <summary>
    /// The game's pacing (120 s, 60 s after a video, from level 4), asked at one moment: the level the player has
    /// reached, how long ago a rewarded video ended and how long ago the last interstitial was allowed (null: never).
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
    [InlineData(12, 10.0, 300.0, InterstitialCap.Video)]
    [InlineData(12, 100.0, 30.0, InterstitialCap.Period)]
    [InlineData(12, 100.0, 130.0, InterstitialCap.None)]
    public void AnAskIsAnsweredByTheLevelThePauseAfterAVideoAndThePeriod(int level, double? videoAgo, double? yesAgo, InterstitialCap expected)
    {
        var gate = new InterstitialGate(InterstitialPacing.Game);
        gate.LevelReached(level);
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
        Assert.Equal(expected == InterstitialCap.None, gate.Ask());
        Assert.Equal(expected, gate.LastCap);
    }

    [Fact]
    public void OnlyAYesStartsAPeriodAndEachNoSaysWhy()
    {
        var gate = new InterstitialGate(InterstitialPacing.Game);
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
    }

    [Fact]
    public void ThePlainGateSaysYesAtMostOncePerThirtySeconds()
    {
        var gate = new InterstitialGate(InterstitialPacing.Plain);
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
