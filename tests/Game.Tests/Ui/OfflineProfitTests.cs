using System.Globalization;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;
using Coinfall.Game.Ui;

namespace Coinfall.Game.Tests.Ui;

[Collection("host")]
public sealed class OfflineProfitTests
{
    private static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0);

    private static long MinuteOf(DateTime t) => t.Ticks / 600000000L;

    /// <summary>A game that last saved <paramref name="awayMinutes"/> before now (null: it never saved).</summary>
    private static HudRig ReturnAfter(long? awayMinutes)
    {
        var prefs = new Preferences();
        if (awayMinutes is long away)
        {
            prefs.SetString("ExitGameMinut", (MinuteOf(Now) - away).ToString(CultureInfo.InvariantCulture));
        }

        var rig = new HudRig(new ManualWallClock(Now), prefs);
        rig.AfterLoading();
        return rig;
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(4L, 0)]
    [InlineData(-30L, 0)]
    [InlineData(5L, 4)]
    [InlineData(7L, 5)]
    [InlineData(60L, 48)]
    [InlineData(180L, 144)]
    [InlineData(2L * 24 * 60, 144)]
    public void PaysPointEightCoinsAMinuteForFiveMinutesToThreeHoursAway(long? awayMinutes, int profit)
    {
        using var rig = ReturnAfter(awayMinutes);
        var panel = rig.Node("MainPanel/OfflineProfit");

        Assert.Equal(profit > 0, panel.ActiveSelf);
        if (profit > 0)
        {
            Assert.Equal($"+ {profit}", rig.Label("OfflineProfit/bg/InforText").Text);
        }
    }

    [Theory]
    [InlineData(60L, 48)]
    [InlineData(2L * 24 * 60, 144)]
    public void TakingTheProfitFliesItInWithoutLoadingALevel(long awayMinutes, int profit)
    {
        using var rig = ReturnAfter(awayMinutes);
        Assert.Equal(profit, rig.Node("MainPanel/OfflineProfit").Get<OfflineProfit>()!.ProfitCount);

        rig.Click("OfflineProfit/bg/NormalButton");

        Assert.False(rig.Visible("MainPanel/OfflineProfit"));
        rig.Seconds(2f * profit / 60f + 2.5f);
        Assert.Equal(profit, rig.CoinsAdded);
        Assert.Equal(profit, rig.Count("ObtainGold 1"));
        Assert.Equal(0, rig.Count("LoadNextLevel"));
    }
}
