/*
 * Checks when an interstitial ad is shown between levels, what is reported about it and that the
 * next level loads either way. Events drive a level change: OnPassLevel brings up a panel, its
 * button leads to LoadNextLevel, and that is where an ad is asked for. The short tests raise
 * LoadNextLevel themselves on a LevelHost, while the longer ones click through a HudRig. Results
 * are read from the ad network's state sampled frame by frame, from the log lines and from the
 * in-memory analytics. Unpaced pacing lifts the limits on ads; one test leaves them in force to
 * check each reason for holding an ad back.
 */
using Coinfall.Engine.Logging;
using Coinfall.Engine.Scene;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;
using Coinfall.Game.Tests.Ui;
using Coinfall.Game.Ui;
using Coinfall.Platform;
using Coinfall.Platform.Ads;
using Coinfall.Platform.Analytics;
using tarnutil;

namespace Coinfall.Game.Tests;

public sealed class InterstitialTests
{
    /// <summary>
    /// Turns each analytics event into its name and the raw JSON of its value parameter, so a level
    /// pass reads as "game_LevelPass 1".
    /// </summary>
    private static List<string> GameEvents(LevelHost game) =>
        new AnalyticsLog(game.Host.Scene.GetService<LocalAnalyticsSdk>()!.MemoryLines).Events("game_")
            .Select(e => AnalyticsLog.NameOf(e) + " " + e.GetProperty("params").GetProperty("value").GetRawText())
            .ToList();

    private static List<string> AdLines(LevelHost game) => game.Logs.Lines.Where(l => l.StartsWith("Show InterstitialAd", StringComparison.Ordinal)).ToList();

    [Fact]
    public void Without_an_ad_both_reports_go_out_and_the_next_level_loads()
    {
        using var game = new LevelHost(wholeScene: true, platform: new PlatformSettings { AdsMode = AdsMode.NoFill }, pacing: InterstitialPacing.Unpaced);
        game.Host.RunFrames(10);
        game.Center.ExecutionEvent(EventType.OnPassLevel);
        game.RunUntil(game.Host.Clock.Time + 2.1);
        // Clears only the recorded events, so Events[0] is the first one LoadNextLevel causes; the
        // analytics keep what came before, which is why game_LevelPass still shows below.
        game.ClearEvents();

        game.Center.ExecutionEvent(EventType.LoadNextLevel);

        Assert.Equal("LoadAbstacle 2", game.Events[0]);
        // Both ok and fail are reported when there is no ad, so an ok line alone does not prove
        // that one was shown.
        Assert.Equal(["Show InterstitialAd ...", "Show InterstitialAd ok", "Show InterstitialAd fail"], AdLines(game));
        Assert.Equal(["game_LevelPass 1", "game_In_Ads_loadok 1", "game_In_Ads_loadfail 1"], GameEvents(game));
    }

    private static IReadOnlyList<string> Analytics(GameScene scene, string prefix) => new AnalyticsLog(PlatformServices.Analytics(scene).MemoryLines).EventNames(prefix);

    // Three levels passed through the level-passed tip, the second by its video, with the gate open: with fill
    // each level change shows the interstitial that the game kept loaded; without, the reports are those of a missing ad.
    [Theory]
    [InlineData(AdsMode.Fill)]
    [InlineData(AdsMode.NoFill)]
    public void Three_levels_passed_show_three_interstitials_with_fill_and_none_without(AdsMode mode)
    {
        using var rig = new HudRig(configure: scene =>
        {
            scene.SetService(new PlatformSettings { AdsMode = mode, AdNetworkAppKey = "a1b2c3d4" });
            scene.SetService(InterstitialPacing.Unpaced);
        });
        var log = new MemoryLogSink();
        Log.Capture(log);
        try
        {
            rig.AfterLoading();
            // The analytics check runs on a pool thread: bounded by time, not frames.
            rig.Until(() => SingletonDynamicManager<AnalyticsUtil>.Singleton?.provider?.analyticsProviderList[0].isInitialized == true, maxFrames: int.MaxValue);
            var network = IronSourceUtil.AdNetwork!;
            int shown = 0;
            for (int level = 1; level <= 3; level++)
            {
                HudRig.Events.ExecutionEvent(EventType.OnPassLevel);
                rig.Until(() => rig.Visible(ScenePaths.TipNewLevel));
                // The video button is used only with fill, since the wait for an available video
                // needs a network that delivers one.
                if (level == 2 && mode == AdsMode.Fill)
                {
                    // The tripled reward moves on from inside the video's callback, before the video has closed.
                    rig.Until(() => network.IsRewardedVideoAvailable());
                    rig.Click(ScenePaths.TipNewLevelAds);
                }
                else
                {
                    rig.Click(ScenePaths.TipNewLevelNext);
                }

                // The count is cumulative over the run, so it has to equal the number of levels
                // passed so far.
                rig.Until(() => rig.Count("LoadNextLevel") == level);
                for (int f = 0; f < 30; f++)
                {
                    rig.Frames(1);
                    // Counts frames on which an interstitial is seen, not interstitials. One ad
                    // may span several frames, hence the range of 3 to 12 below for three ads.
                    shown += network.IsShowingAd && network.ShowingKind == AdKind.Interstitial ? 1 : 0;
                    Thread.Yield();
                }
            }

            Assert.Equal(4, HudRigExtensions.Data.NowLevel);
            var levelReports = Analytics(rig.Scene, "game_In_Ads");
            var adLines = log.Lines.Where(l => l.StartsWith("Show InterstitialAd", StringComparison.Ordinal)).ToList();
            if (mode == AdsMode.Fill)
            {
                // The last close report may come after the sampled frames, so it is waited for
                // before the counts are checked.
                rig.Until(() => Analytics(rig.Scene, "ad_interstitial_closed").Count == 3);
                Assert.InRange(shown, 3, 12);
                Assert.Equal(3, Analytics(rig.Scene, "ad_interstitial_opened").Count);
                Assert.Equal(3, Analytics(rig.Scene, "ad_interstitial_show").Count);
                Assert.Equal(Enumerable.Repeat("game_In_Ads_loadok", 3), levelReports);
                Assert.Equal(Enumerable.Repeat(new[] { "Show InterstitialAd ...", "Show InterstitialAd ok" }, 3).SelectMany(x => x), adLines);
                Assert.Contains("game_passLevelx2_lookAds", Analytics(rig.Scene, "game_"));
            }
            else
            {
                Assert.Equal(0, shown);
                Assert.Empty(Analytics(rig.Scene, "ad_interstitial_opened"));
                Assert.Equal(Enumerable.Repeat(new[] { "game_In_Ads_loadok", "game_In_Ads_loadfail" }, 3).SelectMany(x => x), levelReports);
                Assert.Equal(Enumerable.Repeat(new[] { "Show InterstitialAd ...", "Show InterstitialAd ok", "Show InterstitialAd fail" }, 3).SelectMany(x => x), adLines);

                // The load that failed at start waits 30 s before it is asked for again.
                Assert.Equal(["[VorpAdmobUtil] no interstitial (No Fill); asking again in 30 s"], log.Lines.Where(l => l.Contains("no interstitial", StringComparison.Ordinal)));
            }

            Assert.Empty(log.Errors);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    private static List<string> CappedTypes(GameScene scene) =>
        new AnalyticsLog(PlatformServices.Analytics(scene).MemoryLines).EventsNamed("game_In_Ads_capped")
            .Select(e => e.GetProperty("params").GetProperty("Type").GetString()!)
            .ToList();

    // The game's pacing through the level cycle: no interstitial while leaving levels 1 to 3, one leaving level 4,
    // none leaving the reward level 5 (its own panel ends it), none straight after a rewarded video, and one again
    // after both the period and the pause after the video.
    [Fact]
    public void The_gate_holds_interstitials_back_in_the_first_levels_within_two_minutes_and_after_a_video()
    {
        var prefs = new Engine.Storage.Preferences();
        // Level 3 is the last level the gate holds back, so the first pass is capped and the
        // second, leaving level 4, is the first that may show an ad.
        prefs.SetInt("Level", 3);
        using var rig = new HudRig(preferences: prefs, configure: HudRigExtensions.WithVideos);
        var log = new MemoryLogSink();
        Log.Capture(log);
        try
        {
            rig.AfterLoading();
            rig.Until(() => SingletonDynamicManager<AnalyticsUtil>.Singleton?.provider?.analyticsProviderList[0].isInitialized == true);
            var network = IronSourceUtil.AdNetwork!;
            int interstitials = 0;
            void PassLevel(string button)
            {
                // Remembers the count before the pass, because it adds up over the whole run and
                // only one further load should follow.
                int loads = rig.Count("LoadNextLevel");
                HudRig.Events.ExecutionEvent(EventType.OnPassLevel);
                rig.Until(() => rig.Visible(button));
                if (button == ScenePaths.TipNewLevelAds)
                {
                    rig.Until(() => network.IsRewardedVideoAvailable());
                }

                rig.Click(button);
                rig.Until(() => rig.Count("LoadNextLevel") == loads + 1);
                // Samples 30 frames after the load, so the counter grows by one for each frame an
                // ad is on screen and stays put when the gate holds it back.
                for (int f = 0; f < 30; f++)
                {
                    rig.Frames(1);
                    interstitials += network.IsShowingAd && network.ShowingKind == AdKind.Interstitial ? 1 : 0;
                    Thread.Yield();
                }
            }

            void RealSeconds(int seconds)
            {
                // Real time passes while game time crawls, so the board stays as it is.
                rig.Host.Clock.TimeScale = 0.05f;
                // Each step is one real second; at a scale of 0.05, 100 of them come to about 5
                // seconds of game time.
                for (int i = 0; i < seconds; i++)
                {
                    rig.Host.RunFrame(1f);
                }

                rig.Host.Clock.TimeScale = 1f;
            }

            PassLevel(ScenePaths.TipNewLevelNext);
            Assert.Equal(0, interstitials);
            PassLevel(ScenePaths.TipNewLevelNext);
            Assert.InRange(interstitials, 1, 30);
            // The ad has to close before the count is stored, or its remaining frames could be
            // added during a later pass.
            rig.Until(() => !network.IsShowingAd);
            int afterFirst = interstitials;
            RealSeconds(100);
            PassLevel(ScenePaths.GameCompleteRewardNormal);
            Assert.Equal(afterFirst, interstitials);

            // Past the period, but the tripled reward's video has just ended.
            RealSeconds(30);
            // At least 100 + 30 = 130 seconds have passed since the first ad, beyond the
            // 120-second period, so only the video can hold this one back.
            PassLevel(ScenePaths.TipNewLevelAds);
            Assert.Equal(afterFirst, interstitials);
            // 61 seconds clear the 60-second pause after the video, and the period is long over,
            // so leaving level 7 shows the second ad.
            RealSeconds(61);
            PassLevel(ScenePaths.TipNewLevelNext);
            Assert.True(interstitials > afterFirst, "no interstitial once the period and the pause after the video were over");
            rig.Until(() => !network.IsShowingAd);
            int afterSecond = interstitials;
            // Leaves level 8 right after that ad, so the period applies again.
            PassLevel(ScenePaths.TipNewLevelNext);
            Assert.Equal(afterSecond, interstitials);

            // Six passes from level 3 end at level 9: four capped, in the order below, and two
            // that showed an ad.
            Assert.Equal(9, HudRigExtensions.Data.NowLevel);
            Assert.Equal(["level", "reward", "video", "period"], CappedTypes(rig.Scene));
            var capped = log.Lines.Where(l => l.StartsWith("Show InterstitialAd capped", StringComparison.Ordinal)).ToList();
            Assert.Equal(4, capped.Count);
            Assert.Equal("Show InterstitialAd capped (level): level 3 is before level 4", capped[0]);
            Assert.Equal("Show InterstitialAd capped (reward): level 5 is a reward level, which ends on its own panel", capped[1]);
            // Only a single digit matches the elapsed seconds, so the cap must have been hit
            // within ten seconds of the video's end.
            Assert.Matches(@"^Show InterstitialAd capped \(video\): a rewarded video ended \d s ago \(none within 60 s of one\)$", capped[2]);
            Assert.Matches(@"^Show InterstitialAd capped \(period\): the last one was \d s ago \(at most one per 120 s\)$", capped[3]);
            Assert.Equal(2, log.Lines.Count(l => l == "Show InterstitialAd ..."));
            Assert.Empty(log.Errors);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void With_an_ad_the_level_loads_at_once_and_the_close_is_reported_later()
    {
        using var game = new LevelHost(wholeScene: true, platform: new PlatformSettings { AdsMode = AdsMode.Fill, AdNetworkAppKey = "0123abcd" }, pacing: InterstitialPacing.Unpaced);
        game.Host.RunFrames(60);
        // The ad has to be loaded before the level change; 30 frames are allowed for that, and the
        // readiness check confirms it.
        Assert.True(SingletonDynamicManager<VorbAdmobUtil>.Singleton!.RequestInterstitialAd());
        game.Host.RunFrames(30);
        Assert.True(SingletonDynamicManager<VorbAdmobUtil>.Singleton!.IsInterstitialReady());

        game.Center.ExecutionEvent(EventType.LoadNextLevel);

        // No frame has run since LoadNextLevel was raised, so the level loads without waiting for
        // the ad to close, and the ok line is still missing.
        Assert.Contains("LoadAbstacle 2", game.Events);
        Assert.Equal(["Show InterstitialAd ..."], AdLines(game));
        game.Host.RunFrames(30);
        Assert.Equal(["Show InterstitialAd ...", "Show InterstitialAd ok"], AdLines(game));
        // game_LevelPass is absent here because this test does not raise OnPassLevel.
        Assert.Equal(["game_In_Ads_loadok 1"], GameEvents(game));
    }
}
