/*
 * Covers the two panels that end a level: the level-passed tip with its reward, and the
 * reward-level panel with the coins collected in that level. Each test loads a game through
 * HudRig, sets the level state on the shared DataManager, and publishes the event that opens the
 * panel. It then reads labels and visibility as time passes. The last test instead lets coins
 * really fly in, to check which of them the level's own count includes.
 */
using System.Globalization;
using System.Numerics;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;
using Coinfall.Game.Ui;

namespace Coinfall.Game.Tests.Ui;

public sealed class LevelEndPanelTests
{
    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 23)]
    [InlineData(5, 42)]
    [InlineData(10, 56)]
    [InlineData(100, 102)]
    public void Level_passed_tip_offers_a_reward_that_grows_with_the_level(int level, int reward)
    {
        // Checks the formula by itself first, so a wrong amount can be told apart from a wrong
        // label on the tip.
        Assert.Equal(reward, PassLevel.RewardFor(level));

        using var rig = new HudRig();
        rig.AfterLoading();
        HudRigExtensions.Data.NowLevel = level;
        HudRig.Events.ExecutionEvent(EventType.ShowTipNewLevel, level);

        Assert.Equal($"+ {reward} Coins", rig.Label(ScenePaths.TipNewLevelInfo).Text);
        Assert.True(rig.Scene.Ui.FindButton(ScenePaths.TipNewLevelNext).Interactable);
    }

    [Fact]
    public void Reward_level_panel_shows_the_levels_collected_coins_and_holds_continue_back_for_2_point_5_seconds()
    {
        using var rig = new HudRig();
        rig.AfterLoading();
        HudRigExtensions.Data.NowLevelObtainCount = 37;
        HudRig.Events.ExecutionEvent(EventType.ShowRewardLevelComplete);

        Assert.True(rig.Visible(ScenePaths.GameCompleteReward));
        Assert.Equal("+ 37 Coins", rig.Label(ScenePaths.GameCompleteRewardCount).Text);
        Assert.False(rig.Visible(ScenePaths.GameCompleteRewardNormal));
        // Looks on both sides of the 2.5 s delay: still hidden after 2.4 s, visible after 2.6 s.
        rig.Seconds(2.4f);
        Assert.False(rig.Visible(ScenePaths.GameCompleteRewardNormal));
        rig.Seconds(0.2f);
        Assert.True(rig.Visible(ScenePaths.GameCompleteRewardNormal));

        rig.Click(ScenePaths.GameCompleteRewardNormal);
        Assert.False(rig.Visible(ScenePaths.GameCompleteReward));
        // The next level must be asked for before casting is allowed again; other logged events
        // are filtered out so only this order matters.
        Assert.Equal(["LoadNextLevel", "isCanCastCoin True"], rig.Log.Select(e => e.Entry).Where(e => e is "LoadNextLevel" or "isCanCastCoin True"));
        // Continue pays nothing: the panel only reports the level's count.
        Assert.Equal(0, rig.CoinsAdded);
    }

    [Fact]
    public void Reward_level_panel_opened_again_hides_continue_again()
    {
        using var rig = new HudRig();
        rig.AfterLoading();
        HudRigExtensions.Data.NowLevelObtainCount = 0;
        HudRig.Events.ExecutionEvent(EventType.ShowRewardLevelComplete);
        Assert.Equal("+ 0 Coins", rig.Label(ScenePaths.GameCompleteRewardCount).Text);
        rig.Seconds(2f);
        // Closes the panel without Continue, after 2 s of its delay have run.
        rig.Node(ScenePaths.GameCompleteReward).SetActive(false);

        HudRig.Events.ExecutionEvent(EventType.ShowRewardLevelComplete);
        // Three seconds have now passed since the first opening, so a delay carried over from it
        // would already show the button. It must stay hidden until 2.5 s after the second opening.
        rig.Seconds(1f);
        Assert.False(rig.Visible(ScenePaths.GameCompleteRewardNormal));
        rig.Seconds(1.6f);
        Assert.True(rig.Visible(ScenePaths.GameCompleteRewardNormal));
    }

    [Fact]
    public void Reward_level_panel_counts_only_the_coins_the_machine_banked_not_the_offline_profit_or_other_flights()
    {
        var now = new DateTime(2026, 3, 1, 12, 0, 0);
        var prefs = new Preferences();
        prefs.SetInt("Level", 5);
        // The save holds the exit time in whole minutes: 600,000,000 ticks of 100 ns make one
        // minute. Taking 60 away puts the exit an hour before the rig's clock, which yields the 48
        // offline coins taken below.
        prefs.SetString("ExitGameMinut", ((now.Ticks / 600000000L) - 60L).ToString(CultureInfo.InvariantCulture));
        using var rig = new HudRig(new ManualWallClock(now), prefs);
        rig.AfterLoading();
        // Coins may have been banked during loading, so the later checks measure from this count
        // instead of from zero.
        int banked = HudRigExtensions.Data.NowLevelObtainCount;

        // The offline profit taken (48 coins flying in), a burst, and three coins the collector banks.
        rig.Click(ScenePaths.OfflineProfitNormal);
        rig.Node(ScenePaths.MainPanel).Get<MainPanel>()!.ShowWatchAdsObtainCoin(6);
        for (int i = 0; i < 3; i++)
        {
            // AfterLoading switched the collector off, so the event it would cause is published
            // directly for each banked coin.
            HudRig.Events.ExecutionEvent(EventType.CoinFlyToCollect, new Vector3(0f, -0.3f, 0.6f));
        }

        rig.Seconds(4f);
        // All three sources reach the stock, 48 + 6 + 3 = 57 coins, yet the level's count may rise
        // only by the 3 banked ones.
        Assert.Equal(48 + 6 + 3, rig.CoinsAdded);
        Assert.Equal(banked + 3, HudRigExtensions.Data.NowLevelObtainCount);

        HudRig.Events.ExecutionEvent(EventType.OnPassLevel);
        rig.Seconds(2.1f);
        Assert.Equal($"+ {banked + 3} Coins", rig.Label(ScenePaths.GameCompleteRewardCount).Text);
    }
}
