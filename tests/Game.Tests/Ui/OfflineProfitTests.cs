/*
 * Checks the coins offered for time spent away from the game, by starting a rig with a manual
 * clock and a save that holds the minute of the last exit. The payout is 0.8 coins a minute,
 * rounded down, with nothing under five minutes and no growth past three hours. The later tests
 * take the profit, or quit at different moments and start again from the same Preferences.
 */
using System.Globalization;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;
using Coinfall.Game.Scene;
using Coinfall.Game.Ui;

namespace Coinfall.Game.Tests.Ui;

public sealed class OfflineProfitTests
{
    private static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0);

    /// <summary>
    /// A tick is 100 ns, so 600,000,000 make a minute; integer division drops the seconds.
    /// </summary>
    private static long MinuteOf(DateTime t) => t.Ticks / 600000000L;

    /// <summary>A game that last saved <paramref name="awayMinutes"/> before now (null: it never saved).</summary>
    private static HudRig ReturnAfter(long? awayMinutes)
    {
        var prefs = new Preferences();
        if (awayMinutes is long away)
        {
            // A negative awayMinutes puts the last exit in the future, as when the clock was set
            // back.
            prefs.SetString("ExitGameMinut", (MinuteOf(Now) - away).ToString(CultureInfo.InvariantCulture));
        }

        var rig = new HudRig(new ManualWallClock(Now), prefs);
        rig.AfterLoading();
        return rig;
    }

    /// <summary>
    /// 4 minutes would be 3.2 coins but fall short of the five-minute minimum; 7 give 5.6, paid as
    /// 5; two days count as 180 minutes, so 144.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(4L, 0)]
    [InlineData(-30L, 0)]
    [InlineData(5L, 4)]
    [InlineData(7L, 5)]
    [InlineData(60L, 48)]
    [InlineData(180L, 144)]
    [InlineData(2L * 24 * 60, 144)]
    public void Pays_point_eight_coins_a_minute_for_five_minutes_to_three_hours_away(long? awayMinutes, int profit)
    {
        using var rig = ReturnAfter(awayMinutes);
        var panel = rig.Node(ScenePaths.OfflineProfit);

        Assert.Equal(profit > 0, panel.ActiveSelf);
        if (profit > 0)
        {
            Assert.Equal($"+ {profit}", rig.Label("OfflineProfit/bg/InforText").Text);
        }
    }

    [Theory]
    [InlineData(60L, 48)]
    [InlineData(2L * 24 * 60, 144)]
    public void Taking_the_profit_flies_it_in_without_loading_a_level(long awayMinutes, int profit)
    {
        using var rig = ReturnAfter(awayMinutes);
        Assert.Equal(profit, rig.Node(ScenePaths.OfflineProfit).Get<OfflineProfit>()!.ProfitCount);

        rig.Click(ScenePaths.OfflineProfitNormal);

        Assert.False(rig.Visible(ScenePaths.OfflineProfit));
        // The wait grows with the number of coins to land: 4.1 seconds for 48, 7.3 for 144.
        rig.Seconds(2f * profit / 60f + 2.5f);
        Assert.Equal(profit, rig.CoinsAdded);

        // A reward, not coins the machine banked: the level's banked count does not grow.
        Assert.Equal(0, rig.Count("ObtainGold 1"));
        Assert.Equal(0, rig.Count("LoadNextLevel"));
    }

    /// <summary>
    /// Untaken time adds up: 60 + 10 = 70 minutes give 56, while 60 + 300 is held to 180 and gives
    /// 144. Once taken, only the new minutes count, and 2 are below the minimum.
    /// </summary>
    [Theory]
    [InlineData("loading", 10L, 56)] // quit before the panel opened: 60 minutes owed, then 10 more away
    [InlineData("open", 10L, 56)]    // quit with the panel open and nothing taken
    [InlineData("open", 300L, 144)]  // still no more than three hours
    [InlineData("taken", 10L, 8)]    // taken: only the new time away counts
    [InlineData("taken", 2L, 0)]
    public void A_profit_not_taken_before_a_quit_is_offered_again_at_the_next_start(string quitWhen, long awayAgain, int offeredAgain)
    {
        var prefs = new Preferences();
        prefs.SetString("ExitGameMinut", (MinuteOf(Now) - 60L).ToString(CultureInfo.InvariantCulture));
        using (var rig = new HudRig(new ManualWallClock(Now), prefs))
        {
            if (quitWhen == "loading")
            {
                // Thirty frames in, the loading panel is still up, so the profit has not been
                // shown.
                rig.Frames(30);
                Assert.False(rig.Visible(ScenePaths.OfflineProfit));
            }
            else
            {
                rig.AfterLoading();
                Assert.Equal("+ 48", rig.Label(ScenePaths.OfflineProfitInfo).Text);
                if (quitWhen == "taken")
                {
                    rig.Click(ScenePaths.OfflineProfitNormal);
                }
            }

            rig.Host.Quit();
        }

        // The same Preferences carry the save over; only the clock has moved on.
        using var again = new HudRig(new ManualWallClock(Now.AddMinutes(awayAgain)), prefs);
        again.AfterLoading();
        Assert.Equal(offeredAgain > 0, again.Visible(ScenePaths.OfflineProfit));
        Assert.Equal(offeredAgain, again.Node(ScenePaths.OfflineProfit).Get<OfflineProfit>()!.ProfitCount);
    }
}
