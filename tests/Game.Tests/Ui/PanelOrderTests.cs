/*
 * Runs whole HUD scenes and checks which panels are open, in what order they follow one another
 * and what is drawn over what. Open lists the visible panels at a given moment, and the first
 * tests compare that list after each event or click. The later tests work in screen space:
 * PegRects projects every grid cell through the scene's camera, and Overlap compares the results
 * with the texts' rectangles. Screen Y grows upwards, which the last test relies on.
 */
using System.Numerics;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;
using Coinfall.Game.Ui;

namespace Coinfall.Game.Tests.Ui;

/// <summary>Panels never collide: one pop-up at a time, the first-play tip after loading, backdrops from the first frame.</summary>
public sealed class PanelOrderTests
{
    /// <summary>
    /// The loading panel is counted like any pop-up, so nothing may open over it. Open returns its
    /// matches in this order.
    /// </summary>
    private static readonly string[] Panels =
        [ScenePaths.LoadPanel, ScenePaths.FirstEnterGameTip, ScenePaths.TipNewLevel, ScenePaths.GameCompleteReward, ScenePaths.OfflineProfit, ScenePaths.AdsToObtainCoin, ScenePaths.CollectOffer];

    /// <summary>
    /// A panel already marked for destruction counts as closed, though its node may still exist. A
    /// path that finds no node fails the pattern too, so it is left out.
    /// </summary>
    private static List<string> Open(HudRig rig) =>
        Panels.Where(p => rig.Scene.Find(p) is { ActiveInHierarchy: true, IsDestroyPending: false }).ToList();

    [Fact]
    public void A_first_run_shows_only_the_loading_panel_until_it_is_done_and_then_the_first_play_tip()
    {
        using var rig = new HudRig();
        int loadingFrames = 0;
        // The limit of 600 frames lets a load that never ends fail at the range check below
        // instead of hanging the test.
        for (int i = 0; i < 600 && rig.Scene.Find(ScenePaths.LoadPanel) is { IsDestroyPending: false }; i++)
        {
            rig.Frames(1);
            var open = Open(rig);
            // None open is allowed, as in a gap between two panels; two at once never are.
            Assert.True(open.Count <= 1, $"frame {rig.Host.Clock.FrameCount} shows {string.Join(" and ", open)}");
            loadingFrames += open.SequenceEqual([ScenePaths.LoadPanel]) ? 1 : 0;
        }

        Assert.InRange(loadingFrames, 200, 260);
        // Gives the first-play tip a moment to come up after the loading panel is gone.
        rig.Frames(2);
        Assert.Equal([ScenePaths.FirstEnterGameTip], Open(rig));
    }

    [Fact]
    public void A_panel_asked_for_while_another_is_open_waits_its_turn_and_the_tip_steps_aside_for_both()
    {
        using var rig = new HudRig();
        rig.AfterLoading();
        Assert.Equal([ScenePaths.FirstEnterGameTip], Open(rig));

        // With free coins left in the collect button the offer would not open.
        rig.TakeFreeCoins();
        // The offer is asked for first and takes the screen; the level panel, asked for in the
        // same frame, has to wait.
        HudRig.Events.ExecutionEvent(EventType.ShowAdsToObtainCoin);
        HudRig.Events.ExecutionEvent(EventType.ShowTipNewLevel, 1);
        rig.Frames(1);
        Assert.Equal([ScenePaths.AdsToObtainCoin], Open(rig));

        // The offer's decline button appears only after two seconds, so the click has to wait for
        // it.
        rig.Seconds(2.2f);
        rig.Click(ScenePaths.AdsToObtainCoinNo);
        Assert.Equal([ScenePaths.TipNewLevel], Open(rig));

        // Only when the last waiting panel has closed does the first-play tip return.
        rig.Click(ScenePaths.TipNewLevelNext);
        rig.Frames(1);
        Assert.Equal([ScenePaths.FirstEnterGameTip], Open(rig));
    }

    [Fact]
    public void The_offers_dimmed_backdrop_covers_the_whole_screen_from_its_first_frame_while_the_card_flies_in()
    {
        using var rig = new HudRig();
        rig.AfterLoading();
        rig.Click(ScenePaths.FirstEnterGameTipOk);

        rig.TakeFreeCoins();
        HudRig.Events.ExecutionEvent(EventType.ShowAdsToObtainCoin);
        var offer = rig.Node(ScenePaths.AdsToObtainCoin);
        var screen = rig.Scene.Screen;
        // The node starts at scale 0 for the card's flight, yet its own image must already fill
        // the screen: the backdrop may not grow along with the card.
        Assert.Equal(0f, offer.LocalScale.X);
        Assert.Equal(new UiRect(0, 0, screen.Width, screen.Height), offer.Get<Image>()!.ScreenRect);
        // A tap at this point must land on the backdrop, not on what lies beneath it.
        Assert.Same(offer.Get<Image>(), rig.Scene.Ui.HitTest(new Vector2(540f, 1300f)));
    }

    [Fact]
    public void Flying_coins_and_effect_texts_pass_under_the_pop_ups_and_the_tips_to_the_player_stay_over_them()
    {
        using var rig = new HudRig();
        rig.Frames(1);
        var children = rig.Node(ScenePaths.MainPanel).Children.Select(c => c.Name).ToList();
        // Later children are drawn over earlier ones, so the lowest index marks the first pop-up.
        // A pop-up missing from the list gives -1, and the checks below then fail.
        int firstPopUp = new[] { "FirstEnterGameTip", "TipNewLevel", "GameCompleteReward", "OfflineProfit", "AdsToObtainCoin", "collectCointLookAds" }.Min(children.IndexOf);
        foreach (var under in new[] { "AddBuffAndMultiTexts", "BigWinTips", "RewardLevelTip" })
        {
            Assert.True(children.IndexOf(under) < firstPopUp, $"{under} is drawn over a pop-up");
        }

        foreach (var over in new[] { "TipInfors", "NoneCoinTip" })
        {
            Assert.True(children.IndexOf(over) > children.IndexOf("collectCointLookAds"), $"{over} is drawn under a pop-up");
        }
    }

    [Fact]
    public void A_big_win_while_the_last_ones_text_is_up_is_drawn_once()
    {
        using var rig = new HudRig();
        rig.AfterLoading();
        HudRig.Events.ExecutionEvent(EventType.ShowBigWin);
        // Long enough for the first text to be well under way, short enough for it to be still up.
        rig.Seconds(0.6f);
        HudRig.Events.ExecutionEvent(EventType.ShowBigWin);
        rig.Frames(1);

        // A text that is being replaced may linger until its destruction is carried out, so it is
        // not counted.
        var tips = rig.Node(ScenePaths.BigWinTips).Children.Where(c => !c.IsDestroyPending).ToList();
        Assert.Single(tips);
        rig.Seconds(3f);
        Assert.Empty(rig.Node(ScenePaths.BigWinTips).Children);
    }

    [Theory]
    [InlineData(EventType.ShowBigWin, ScenePaths.BigWinTips)]
    [InlineData(EventType.NoneCoinTip, ScenePaths.NoneCoinTip)]
    [InlineData(EventType.ShowRewardLevelTip, ScenePaths.RewardLevelTip)]
    public void Banners_and_effect_texts_never_cover_a_peg(EventType banner, string holder)
    {
        using var rig = new HudRig();
        rig.AfterLoading();
        rig.Click(ScenePaths.FirstEnterGameTipOk);
        // Measured once and used for all frames, which holds as long as the camera and the grid
        // stay still.
        var pegs = PegRects(rig.Scene.MainCamera!).ToList();
        // This event carries a flag, true to show the banner; the other two are fired without
        // arguments.
        if (banner == EventType.ShowRewardLevelTip)
        {
            HudRig.Events.ExecutionEvent(banner, true);
        }
        else
        {
            HudRig.Events.ExecutionEvent(banner);
        }

        int seen = 0;
        for (int frame = 0; frame < 200; frame++)
        {
            var labels = new List<Label>();
            rig.Node(holder).GetAllInChildren(labels);
            // Empty or almost transparent labels cover nothing the player can see. The label's own
            // alpha and the inherited one are multiplied, so either can hide it.
            foreach (var label in labels.Where(l => l.Text.Length > 0 && l.EffectiveAlpha * l.Color.W > 0.01f))
            {
                var r = label.ScreenRect;
                Assert.DoesNotContain(pegs, p => Overlap(p.Rect, r));
                // Counts visible labels over all frames, so that a banner which never appears
                // cannot pass unnoticed.
                seen++;
            }

            rig.Frames(1);
        }

        Assert.True(seen > 30, "the text never showed");
    }

    /// <summary>Each grid cell's peg with its count drawn large, as a logical rectangle.</summary>
    internal static IEnumerable<(int Row, int Column, UiRect Rect)> PegRects(Camera camera)
    {
        // Half the height of a peg's count at its largest drawn scale, so the rectangles allow for
        // the worst case.
        float halfHeight = MachineLayout.PegCountHeight * MachineLayout.LargePegCountScale * 0.5f;
        for (int r = 0; r < MachineLayout.Rows; r++)
        {
            for (int c = 0; c < MachineLayout.Columns; c++)
            {
                var at = MachineLayout.PegPosition(r, c);
                // The count sits at its own depth and so projects differently from the peg; both
                // are measured.
                var count = at with { Z = MachineLayout.PegCountZ };
                // Two opposite corners of the peg's square and two of the count's box, whose width
                // is taken as 1.2 times its height.
                var corners = new[]
                {
                    at + new Vector3(-MachineLayout.PegRadius, -MachineLayout.PegRadius, 0f),
                    at + new Vector3(MachineLayout.PegRadius, MachineLayout.PegRadius, 0f),
                    count + new Vector3(-1.2f * halfHeight, -halfHeight, 0f),
                    count + new Vector3(1.2f * halfHeight, halfHeight, 0f),
                }.Select(p => camera.WorldToScreen(p)).ToList();
                // Takes the extremes of the projected points, so the rectangle encloses peg and
                // count whichever of them reaches further on each side.
                float x0 = corners.Min(p => p.X), x1 = corners.Max(p => p.X), y0 = corners.Min(p => p.Y), y1 = corners.Max(p => p.Y);
                // Cells are projected only as the caller enumerates them, so a caller that loops
                // repeatedly should keep a list.
                yield return (r, c, new UiRect(x0, y0, x1 - x0, y1 - y0));
            }
        }
    }

    /// <summary>
    /// Rectangles that only touch do not overlap.
    /// </summary>
    internal static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>The collect button's offer opens while pegs remain: its card stands over the tray, below the lowest peg the grid can hold.</summary>
    [Fact]
    public void The_collect_offer_stands_clear_of_every_peg_cell()
    {
        using var rig = new HudRig();
        rig.AfterLoading();
        var camera = rig.Scene.MainCamera!;
        // Starts at the largest value so the first cell replaces it, and ends as the lowest screen
        // Y found over the grid.
        float lowestPegTop = float.MaxValue;
        for (int r = 0; r < MachineLayout.Rows; r++)
        {
            for (int c = 0; c < MachineLayout.Columns; c++)
            {
                var at = MachineLayout.PegPosition(r, c);
                // Two radii below the centre, which is one radius beyond the peg's own edge and
                // leaves a margin under it.
                float bottom = camera.WorldToScreen(at - new System.Numerics.Vector3(0f, 2f * MachineLayout.PegRadius, 0f)).Y;
                lowestPegTop = MathF.Min(lowestPegTop, bottom);
            }
        }

        var card = rig.Node(ScenePaths.CollectOffer + "/" + ScenePaths.WithinCard).Get<Image>()!.ScreenRect;
        // Y + Height is the card's top edge; it may reach the lowest point but not pass it.
        Assert.True(card.Y + card.Height <= lowestPegTop, $"the collect offer's card reaches {card.Y + card.Height}, above the lowest peg's foot at {lowestPegTop}");
    }
}
