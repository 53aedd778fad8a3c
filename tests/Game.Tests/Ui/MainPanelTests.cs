/*
 * Drives a complete HUD scene through a HudRig and checks how the main panel's parts answer
 * events: the next-level button, the refused-video tip, the hold ring, the stock counter, the
 * shake button, the first-play tip, the coin offer and the reward banner. Each test builds its own
 * rig, fires an event through the static HudRig.Events, moves time on by frames or seconds, then
 * reads nodes, labels or the rig's log. The level number is likewise reached statically, through
 * HudRigExtensions.Data, so tests set it only after their rig is up.
 */
using Coinfall.Engine.Ui;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;
using Coinfall.Game.Ui;

namespace Coinfall.Game.Tests.Ui;

public sealed class MainPanelTests
{
    private const string NextLevel = ScenePaths.TipNewLevelNext;

    [Fact]
    public void Next_level_on_level_7_bursts_fourteen_coins_then_loads_level_8()
    {
        using var rig = new HudRig();
        rig.AfterLoading();
        HudRigExtensions.Data.NowLevel = 7;
        HudRig.Events.ExecutionEvent(EventType.ShowTipNewLevel, 7);
        Assert.True(rig.Visible(ScenePaths.TipNewLevel));
        // Marks the log's length so that entries written while loading are not taken for the
        // click's.
        int before = rig.Log.Count;

        rig.Click(NextLevel);

        var afterClick = rig.Log.Skip(before).Select(e => e.Entry).ToList();
        // Order matters here: the level is loaded before casting is allowed again. Later entries
        // are left open by Take(2).
        Assert.Equal(["LoadNextLevel", "isCanCastCoin True"], afterClick.Take(2));
        Assert.Equal(8, HudRigExtensions.Data.NowLevel);
        Assert.False(rig.Visible(ScenePaths.TipNewLevel));

        rig.Seconds(3f);
        // Two coins for each level passed: 2 x 7 = 14. Paying by the level just loaded would give
        // 16.
        Assert.Equal(14, rig.CoinsAdded);
        // The burst reaches the stock without being logged as coins the machine banked.
        Assert.Equal(0, rig.Count("ObtainGold 1"));
    }

    /// <summary>
    /// Strict comparisons on both axes, so rectangles that only share an edge do not overlap: one
    /// spanning 0 to 10 and one starting at 10 are clear of each other.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    // A refused video's tip comes up while its panel is open: from start to end of its rise it stays clear of
    // the panel's title and of its buttons.
    [Theory]
    [InlineData("TipNewLevel")]
    [InlineData("GameCompleteReward")]
    [InlineData("OfflineProfit")]
    [InlineData("AdsToObtainCoin")]
    [InlineData("collectCointLookAds")]
    public void The_ads_not_ready_tip_never_covers_a_panels_title_or_buttons(string panel)
    {
        using var rig = new HudRig();
        rig.AfterLoading();
        // Switched on directly instead of through its event, so the same steps serve all five
        // panels.
        rig.Node("MainPanel/" + panel).SetActive(true);
        rig.Frames(1);
        var covered = new List<UiRect> { rig.Node(panel + "/bg/Title").Get<UiElement>()!.ScreenRect };
        var buttons = new List<Button>();
        rig.Node("MainPanel/" + panel).GetAllInChildren(buttons);
        // Without this a panel with no buttons would pass on its title alone.
        Assert.NotEmpty(buttons);
        covered.AddRange(buttons.Select(b => b.ScreenRect));

        HudRig.Events.ExecutionEvent(EventType.ShowSomeTip, RewardedVideo.NotReadyTip);
        var tips = rig.Node(ScenePaths.TipInfors);
        var tip = Assert.Single(tips.Children);
        float risen = 0f;
        float start = tip.Position.Y;
        // Ends when the tip is gone, or after 90 frames. The rectangle is read before the frame is
        // advanced, so the starting position is checked too, and risen keeps the height of the
        // last frame in which the tip was alive.
        for (int frame = 0; frame < 90 && !tip.IsDestroyed && !tip.IsDestroyPending; frame++)
        {
            var rect = tip.Get<UiElement>()!.ScreenRect;
            Assert.DoesNotContain(covered, c => Overlap(c, rect));
            risen = tip.Position.Y - start;
            rig.Frames(1);
        }

        // It did rise all the way while it was checked.
        Assert.InRange(risen, 190f, 200f);
        // Catches a tip that outlived the 90 frames of the loop above.
        Assert.DoesNotContain(tips.Children, c => !c.IsDestroyed && !c.IsDestroyPending);
    }

    [Fact]
    public void Hold_ring_hides_on_release_and_runs_a_little_ahead_of_the_hold()
    {
        using var rig = new HudRig();
        rig.Frames(2);
        var ring = rig.Node(ScenePaths.ContinuePressToCastCoin).Get<FillImage>()!;

        HudRig.Events.ExecutionEvent(EventType.SetContinuePressProcess, true, 0.5f);
        Assert.True(ring.Node.ActiveSelf);
        // The ring shows the hold plus 0.05: 0.5 gives 0.55, and the release below gives 0.05. A
        // full hold stays at 1 and does not reach 1.05.
        Assert.Equal(0.55f, ring.FillAmount, 3);

        HudRig.Events.ExecutionEvent(EventType.SetContinuePressProcess, true, 1f);
        Assert.Equal(1f, ring.FillAmount);

        HudRig.Events.ExecutionEvent(EventType.SetContinuePressProcess, false, 0f);
        Assert.False(ring.Node.ActiveSelf);
        Assert.Equal(0.05f, ring.FillAmount, 3);
    }

    /// <summary>
    /// 0 must print a digit and not an empty text; 12345 must come out without a group separator.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(199, "199")]
    [InlineData(12345, "12345")]
    public void Stock_counter_shows_plain_digits(int count, string text)
    {
        using var rig = new HudRig();
        rig.Frames(2);
        HudRig.Events.ExecutionEvent(EventType.RefreshRemanderCoinCountText, count);
        Assert.Equal(text, rig.Label(ScenePaths.RemainderCoinText).Text);
    }

    [Fact]
    public void Shake_button_is_off_while_the_machine_shakes()
    {
        using var rig = new HudRig();
        rig.Frames(2);
        var shake = rig.Scene.Ui.FindButton(ScenePaths.ShakeButton);

        HudRig.Events.ExecutionEvent(EventType.SetShakeLife, false);
        Assert.False(shake.Interactable);
        HudRig.Events.ExecutionEvent(EventType.SetShakeLife, true);
        Assert.True(shake.Interactable);
    }

    [Fact]
    public void First_play_tip_shows_each_time_and_one_click_hides_it()
    {
        using var rig = new HudRig();
        rig.AfterLoading();
        // Asked for twice before the click, so a second request must not need a second click to
        // close.
        HudRig.Events.ExecutionEvent(EventType.FirstEnterGameTip);
        HudRig.Events.ExecutionEvent(EventType.FirstEnterGameTip);
        Assert.True(rig.Visible(ScenePaths.FirstEnterGameTip));

        rig.Click(ScenePaths.FirstEnterGameTipOk);
        Assert.False(rig.Visible(ScenePaths.FirstEnterGameTip));

        // Dismissing the tip is not remembered: the next event brings it back.
        HudRig.Events.ExecutionEvent(EventType.FirstEnterGameTip);
        Assert.True(rig.Visible(ScenePaths.FirstEnterGameTip));
    }

    [Fact]
    public void Offer_flies_in_from_the_corner_and_a_second_request_while_visible_is_ignored()
    {
        using var rig = new HudRig();
        rig.AfterLoading();
        var offer = rig.Node(ScenePaths.AdsToObtainCoin);

        // Free coins waiting in the collect button would hold the offer back, so they are taken
        // first.
        rig.TakeFreeCoins();
        HudRig.Events.ExecutionEvent(EventType.ShowAdsToObtainCoin);
        Assert.Equal(MainPanel.OfferFlyInStart, offer.Position);
        Assert.Equal(0f, offer.LocalScale.X);

        rig.Seconds(0.4f);
        // The card is still on its way at 0.4 seconds. A second request that restarted the flight
        // would put it back at OfferFlyInStart, and the position would differ from this one.
        var midway = offer.Position;
        HudRig.Events.ExecutionEvent(EventType.ShowAdsToObtainCoin);
        Assert.Equal(midway, offer.Position);

        // 0.9 seconds after the request the card rests at the screen's centre at full size.
        rig.Seconds(0.5f);
        var screen = rig.Scene.Screen;
        Assert.Equal(screen.Width / 2f, offer.Position.X, 1);
        Assert.Equal(screen.Height / 2f, offer.Position.Y, 1);
        Assert.Equal(1f, offer.LocalScale.X, 3);
    }

    [Fact]
    public void Reward_level_banner_holds_then_grows_then_goes()
    {
        using var rig = new HudRig();
        rig.AfterLoading();
        HudRig.Events.ExecutionEvent(EventType.ShowRewardLevelTip, true);
        // The banner is still up at 2.6 seconds and gone by 3.0.
        rig.Seconds(2.6f);
        Assert.True(rig.Visible(ScenePaths.RewardLevelTip));
        rig.Seconds(0.4f);
        Assert.False(rig.Visible(ScenePaths.RewardLevelTip));

        HudRig.Events.ExecutionEvent(EventType.ShowRewardLevelTip, true);
        // A false payload takes the banner down at once, with no time passing since it was shown.
        HudRig.Events.ExecutionEvent(EventType.ShowRewardLevelTip, false);
        Assert.False(rig.Visible(ScenePaths.RewardLevelTip));
    }
}
