/*
 * Presses the video buttons of the HUD and its panels against a simulated ad network that either
 * has a video or has none. With fill, the tests follow the reward from the click through the
 * flying coins to the amount added and, where it applies, the loading of the next level. Without
 * fill, they check the reported events, the tip and what the panel does next. The rig's log of
 * events and frame numbers is the evidence, and analytics has to be ready before a click whose
 * events are checked.
 */
using System.Globalization;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;
using Coinfall.Game.Ui;
using Coinfall.Platform;
using Coinfall.Platform.Ads;
using tarnutil;

namespace Coinfall.Game.Tests.Ui;

/// <summary>The video buttons against the simulated ad network, with and without fill.</summary>
public sealed class AdButtonTests
{
    private static Action<GameScene> Ads(AdsMode mode) =>
        scene => scene.SetService(new PlatformSettings { AdsMode = mode, AdNetworkAppKey = "a1b2c3d4" });

    /// <summary>
    /// Builds a HUD past its loading phase. The wait for a video is made with fill alone, since
    /// without fill there is none to wait for.
    /// </summary>
    private static HudRig Rig(AdsMode mode, ManualWallClock? clock = null, Preferences? prefs = null)
    {
        var rig = new HudRig(clock, prefs, configure: Ads(mode));
        rig.AfterLoading();
        if (mode == AdsMode.Fill)
        {
            rig.UntilVideoReady();
        }

        return rig;
    }

    /// <summary>
    /// Builds a fresh log from the lines recorded so far, so a result is a snapshot; call it again
    /// after further steps.
    /// </summary>
    private static IReadOnlyList<string> GameEvents(HudRig rig) => new AnalyticsLog(PlatformServices.Analytics(rig.Scene).MemoryLines).EventNames("game_");

    /// <summary>
    /// Events reported before the analytics check has finished are dropped, as in the game. The check runs on a pool
    /// thread, so the wait is bounded by time, not frames: a loaded machine can take longer than 900 frames to start it.
    /// </summary>
    private static void WaitForAnalytics(HudRig rig) =>
        rig.Until(() => SingletonDynamicManager<AnalyticsUtil>.Singleton?.provider?.analyticsProviderList[0].isInitialized == true, maxFrames: int.MaxValue);

    /// <summary>Brings up the panel whose video button a test presses; the HUD's own buttons need nothing.</summary>
    private static Preferences? AwayFor(string panel, DateTime now, long minutes)
    {
        // The offline panel depends on how long the player was away, so it alone needs stored
        // preferences. For other panels null leaves the rig without any from the test.
        if (panel != "offline")
        {
            return null;
        }

        var prefs = new Preferences();
        // The exit time is stored in whole minutes as text: a tick is 100 ns, so 600,000,000 ticks
        // make a minute. Passing 60 puts the exit one hour before the test clock.
        prefs.SetString("ExitGameMinut", ((now.Ticks / 600000000L) - minutes).ToString(CultureInfo.InvariantCulture));
        return prefs;
    }

    // The ad on screen names what its video pays, as the button that asked for it said.
    [Theory]
    [InlineData("shake", ScenePaths.ShakeButton, "Watch to shake the machine")]
    [InlineData("plane", ScenePaths.PlaneButton, "Watch to call a plane: 200 coins")]
    [InlineData("pass", ScenePaths.TipNewLevelAds, "Triple the reward: 126 coins")]
    [InlineData("reward", ScenePaths.GameCompleteRewardMulti, "Watch to earn 74 more coins")]
    [InlineData("offer", ScenePaths.AdsToObtainCoinOk, "Watch to earn 48 coins")]
    [InlineData("offline", ScenePaths.OfflineProfitMulti, "Triple the profit: 144 coins")]
    [InlineData("collect", ScenePaths.CollectOfferMulti, "Triple the collect: 30 coins")]
    public void Each_video_names_what_it_pays_on_the_ad(string panel, string button, string pays)
    {
        var now = new DateTime(2026, 3, 1, 12, 0, 0);
        using var rig = Rig(AdsMode.Fill, new ManualWallClock(now), AwayFor(panel, now, 60L));
        // These values are set before the panel opens and give the amounts in the table: level 5
        // triples 42 to 126 and offers 48, while 37 collected coins give 74 more.
        HudRigExtensions.Data.NowLevel = 5;
        HudRigExtensions.Data.NowLevelObtainCount = 37;
        rig.OpenPanel(panel);
        rig.Seconds(1f);
        // Opening the panel took time, so readiness is awaited again right before the click; a
        // button pressed without a video would show the tip instead of an ad.
        rig.UntilVideoReady();
        var network = IronSourceUtil.AdNetwork!;

        rig.Click(button);

        Assert.True(network.IsShowingAd);
        Assert.Equal(AdKind.RewardedVideo, network.ShowingKind);
        Assert.Equal(pays, network.ShowingReward?.Text);
    }

    /// <summary>
    /// The last column says whether the failed load is already reported when the tip appears (pass,
    /// offline, collect) or comes after it (shake, reward, offer).
    /// </summary>
    [Theory]
    [InlineData("shake", ScenePaths.ShakeButton, "game_shake_lookAds", false)]
    [InlineData("pass", ScenePaths.TipNewLevelAds, "game_passLevelx2_lookAds", true)]
    [InlineData("reward", ScenePaths.GameCompleteRewardMulti, "game_rewardLevel_MultiCoin_lookAds", false)]
    [InlineData("offer", ScenePaths.AdsToObtainCoinOk, "game_noneCoin_lookAds", false)]
    [InlineData("offline", ScenePaths.OfflineProfitMulti, "game_Offline_lookAds", true)]
    [InlineData("collect", ScenePaths.CollectOfferMulti, "game_GenerateCoin_lookAds", true)]
    public void Without_fill_a_video_button_reports_load_ok_then_load_fail_and_shows_the_tip(string panel, string button, string rewardEvent, bool loadFailBeforeTip)
    {
        var now = new DateTime(2026, 3, 1, 12, 0, 0);
        using var rig = Rig(AdsMode.NoFill, new ManualWallClock(now), AwayFor(panel, now, 60L));
        WaitForAnalytics(rig);

        // Some buttons report the refusal before the tip shows, the others after their own steps.
        bool? loadFailReportedAtTip = null;
        // Samples the event log at the moment of the first tip; the null-coalescing assignment
        // keeps later tips from overwriting it. If no tip comes, the value stays null and the
        // comparison below fails.
        HudRig.Events.AddObserver<string>(EventType.ShowSomeTip, _ => loadFailReportedAtTip ??= GameEvents(rig).Contains("game_Re_Ads_loadfail"));
        rig.OpenPanel(panel);
        rig.Seconds(1f);
        rig.Click(button);
        rig.Frames(2);

        // The whole sequence is compared, so a second report of either event would fail as well.
        Assert.Equal(["game_Re_Ads_loadok", "game_Re_Ads_loadfail"], GameEvents(rig).Where(e => e.StartsWith("game_Re_Ads", StringComparison.Ordinal)));
        Assert.DoesNotContain(rewardEvent, GameEvents(rig));
        Assert.Contains("ShowSomeTip The Ads is not ready", rig.Log.Select(e => e.Entry));
        Assert.Equal(loadFailBeforeTip, loadFailReportedAtTip);
        Assert.Equal(0, rig.CoinsAdded);

        // What each panel does when nothing can be shown: the tip stays, the reward panel moves on, the offer closes.
        switch (panel)
        {
            case "pass":
                Assert.True(rig.Visible(ScenePaths.TipNewLevel));
                Assert.Equal(0, rig.Count("LoadNextLevel"));
                break;
            // The reward level is already finished here, so a missing video must not hold the game
            // up: the panel hides and the next level loads exactly once.
            case "reward":
                Assert.False(rig.Visible(ScenePaths.GameCompleteReward));
                Assert.Equal(1, rig.Count("LoadNextLevel"));
                break;
            case "offer":
                Assert.False(rig.Visible(ScenePaths.AdsToObtainCoin));
                break;
            case "offline":
                Assert.True(rig.Visible(ScenePaths.OfflineProfit));
                break;
            // The offer stays open, and the generator must not produce coins in the meantime.
            case "collect":
                Assert.True(rig.Visible(ScenePaths.CollectOffer));
                Assert.False(rig.Node(ScenePaths.CollectButton).Get<GenerateCoin>()!.IsGenerating);
                break;
        }
    }

    /// <summary>
    /// Three times the plain reward: 10 coins at level 1 make 30, and 42 at level 5 make 126.
    /// </summary>
    [Theory]
    [InlineData(1, 30)]
    [InlineData(5, 126)]
    public void Tripled_level_reward_pays_through_the_burst_and_moves_on(int level, int paid)
    {
        using var rig = Rig(AdsMode.Fill);
        WaitForAnalytics(rig);
        HudRigExtensions.Data.NowLevel = level;
        HudRig.Events.ExecutionEvent(EventType.ShowTipNewLevel, level);

        rig.Click(ScenePaths.TipNewLevelAds);
        // The next level is awaited apart from the payment, because the coins may still be flying
        // when it loads. By then the level number has already moved up.
        rig.Until(() => rig.Count("LoadNextLevel") == 1);
        Assert.False(rig.Visible(ScenePaths.TipNewLevel));
        Assert.Equal(level + 1, HudRigExtensions.Data.NowLevel);

        rig.Until(() => rig.CoinsAdded >= paid);
        // The wait ends as soon as the amount is reached, so another second is run to let any
        // surplus coin land and fail the equality.
        rig.Seconds(1f);
        Assert.Equal(paid, rig.CoinsAdded);
        Assert.Contains("game_passLevelx2_lookAds", GameEvents(rig));
    }

    [Theory]
    [InlineData(37)]
    [InlineData(0)]
    public void Reward_level_video_flies_twice_the_collected_coins_then_loads_the_next_level(int collected)
    {
        using var rig = Rig(AdsMode.Fill);
        HudRigExtensions.Data.NowLevelObtainCount = collected;
        HudRig.Events.ExecutionEvent(EventType.ShowRewardLevelComplete);

        rig.Click(ScenePaths.GameCompleteRewardMulti);
        rig.Until(() => !rig.Visible(ScenePaths.GameCompleteReward));
        // Marks the frame in which the panel disappears; the load times below are measured from
        // it.
        int hidden = rig.Host.Clock.FrameCount;
        rig.Until(() => rig.Count("LoadNextLevel") == 1, 600);
        // An icon needs about a second to land, so this covers coins still in the air when the
        // load comes.
        rig.Seconds(1.2f);

        Assert.Equal(2 * collected, rig.CoinsAdded);
        // Coins from a reward reach the counter without the ObtainGold entry that a coin banked at
        // the machine brings.
        Assert.Equal(0, rig.Count("ObtainGold 1"));
        var load = rig.Log.Single(e => e.Entry == "LoadNextLevel");
        if (collected == 0)
        {
            // No icon: the next level comes a second after the video.
            Assert.InRange(load.Frame - hidden, 58, 62);
        }
        else
        {
            // The last icon (of one a coin, twenty at most) leaves two frames and a second before the load, and takes a second to land.
            int icons = CoinIcon.IconsFor(2 * collected);
            int lastLanding = rig.Log.Where(e => e.Entry == "AddCoinCount 1").Max(e => e.Frame);
            Assert.InRange(load.Frame - lastLanding, 1, 3);
            // With 37 collected, 74 coins fly as 20 icons two frames apart: 40 frames plus one
            // second of 60 gives 100, with four frames of tolerance either way.
            Assert.InRange(load.Frame - hidden, 60 + (2 * icons) - 4, 60 + (2 * icons) + 4);
        }
    }

    /// <summary>
    /// Both amounts are three times the plain profit, 48 and 144. Two days are 48 times as long as
    /// an hour but pay just three times as much, so the profit does not grow in step with the time
    /// away.
    /// </summary>
    [Theory]
    [InlineData(60L, 144)]
    [InlineData(2L * 24 * 60, 432)]
    public void Tripled_offline_profit(long awayMinutes, int paid)
    {
        var now = new DateTime(2026, 3, 1, 12, 0, 0);
        var prefs = new Preferences();
        prefs.SetString("ExitGameMinut", ((now.Ticks / 600000000L) - awayMinutes).ToString(CultureInfo.InvariantCulture));
        using var rig = Rig(AdsMode.Fill, new ManualWallClock(now), prefs);

        rig.Click(ScenePaths.OfflineProfitMulti);
        rig.Until(() => !rig.Visible(ScenePaths.OfflineProfit));
        // The larger payment takes longer to fly in, hence an explicit limit of 2400 frames, 40
        // seconds at 60 frames a second.
        rig.Until(() => rig.CoinsAdded >= paid, 2400);
        rig.Seconds(1.5f);
        Assert.Equal(paid, rig.CoinsAdded);
        // Offline profit has nothing to do with finishing a level, so no level may load.
        Assert.Equal(0, rig.Count("LoadNextLevel"));
    }

    [Theory]
    [InlineData(5, 48)]
    [InlineData(1, 10)] // a whole video never pays nothing
    public void Out_of_coins_video_adds_the_offered_coins_one_by_one(int level, int paid)
    {
        using var rig = Rig(AdsMode.Fill);
        WaitForAnalytics(rig);
        HudRigExtensions.Data.NowLevel = level;
        rig.TakeFreeCoins();
        HudRig.Events.ExecutionEvent(EventType.ShowAdsToObtainCoin);
        rig.Seconds(1f);

        rig.Click(ScenePaths.AdsToObtainCoinOk);
        rig.Until(() => !rig.Visible(ScenePaths.AdsToObtainCoin));
        rig.Until(() => rig.CoinsAdded >= paid);
        rig.Seconds(1f);
        Assert.Equal(paid, rig.CoinsAdded);
        Assert.Contains("game_noneCoin_lookAds", GameEvents(rig));
    }

    [Fact]
    public void Tripled_collect_of_ten_waiting_coins_pays_thirty()
    {
        // Uses the rig directly because Rig would wait for a video at once; here that wait belongs
        // after the generator has filled up.
        using var rig = new HudRig(configure: Ads(AdsMode.Fill));
        rig.AfterLoading();
        var generator = rig.Node(ScenePaths.CollectButton).Get<GenerateCoin>()!;
        // Steps with a large frame time to fill the generator quickly. The limit of 400 frames
        // makes a stuck generator fail at the assert below instead of looping forever.
        for (int i = 0; i < 400 && generator.WaitingCount < 10; i++)
        {
            rig.Host.RunFrame(1f);
        }

        Assert.Equal(10, generator.WaitingCount);
        rig.UntilVideoReady();
        rig.Click(ScenePaths.CollectButton);
        rig.Click(ScenePaths.CollectOfferMulti);
        rig.Until(() => !rig.Visible(ScenePaths.CollectOffer));
        rig.Until(() => rig.CoinsAdded >= 30);
        rig.Seconds(1f);
        Assert.Equal(30, rig.CoinsAdded);
        // Taking the tripled amount must also empty the generator, or the same ten coins could be
        // collected again.
        Assert.Equal(0, rig.Node(ScenePaths.CollectButton).Get<GenerateCoin>()!.WaitingCount);
    }
}
