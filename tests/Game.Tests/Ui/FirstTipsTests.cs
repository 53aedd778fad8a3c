/*
 * Checks the first-time tips by causing each tip's trigger in a headless game and reading which
 * tip the FirstTips component shows. What was already shown is a bit mask in the preferences under
 * FirstTips.ShownKey, and each test seeds that mask first so that unrelated tips don't get in
 * ahead of the one it looks for. Happen turns a tip into the event, ledger call or wait that
 * causes it, and the tests then run frames or seconds to see the tip come, go or wait its turn.
 * Passing the same Preferences object to a second HudRig stands for a restart.
 */
using System.Numerics;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Ui;
using Coinfall.Game.Board;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;
using Coinfall.Game.Ledger;
using Coinfall.Game.Scene;
using Coinfall.Game.Ui;

namespace Coinfall.Game.Tests.Ui;

/// <summary>The tips the first time each thing happens: once per install, kept in the save, over the tray, never in the way.</summary>
public sealed class FirstTipsTests
{
    /// <summary>
    /// A point over the board, used both as a screen position for taps and, with z = 0, as the
    /// position sent with a simulated cast.
    /// </summary>
    private static readonly Vector2 OverBoard = new(540f, 1500f);

    private static CoinManager Stock => SingletonMono<CoinManager>.Instance;

    private static FirstTips Tips(HudRig rig) => rig.Node(ScenePaths.FirstTipsWatch).Get<FirstTips>()!;

    /// <summary>
    /// Causes the thing a tip is about, then runs two frames so the watcher can react before the
    /// caller looks. Shake has no case: it depends on the depth of the pile, so its own test
    /// restores a saved pile instead.
    /// </summary>
    private static void Happen(HudRig rig, FirstTips.Tip tip)
    {
        var events = HudRig.Events;
        switch (tip)
        {
            case FirstTips.Tip.ShineBreak:
                events.ExecutionEvent(EventType.ExplodeLittleGold, Vector3.Zero, 1);
                break;
            case FirstTips.Tip.Bomb:
                events.ExecutionEvent(EventType.BombExplosion, Vector3.Zero, 0f, 0f);
                break;
            case FirstTips.Tip.Gutter:
                SingletonMono<CoinLedger>.Instance.Destroyed3D();
                break;
            case FirstTips.Tip.CollectFull:
                // Regeneration is really played through here, in one-second frames until 60 coins
                // wait, and the helper fails the test if they never do.
                rig.WaitForFreeCoins(60);
                break;
            case FirstTips.Tip.Plane:
                events.ExecutionEvent(EventType.StartShowPlane, 200);
                break;
            case FirstTips.Tip.RewardLevel:
                events.ExecutionEvent(EventType.ShowRewardLevelTip, true);
                break;
            case FirstTips.Tip.Aim:
                // Forty coins cast, one of them off a wall (a push, but not a peg's strike).
                for (int i = 0; i < FirstTips.CastsWithoutPegHit; i++)
                {
                    events.ExecutionEvent(EventType.GenerateClickEffect, new Vector3(OverBoard, 0f));
                    // The push of 10 comes partway through the casts and must not restart the
                    // count. A push of Abstacle.StrikePush does restart it, as the next test but
                    // one shows.
                    if (i == 20)
                    {
                        events.ExecutionEvent(EventType.AddElasticForce, new SceneNode("coin"), Vector2.UnitX, 10f);
                    }
                }

                break;
        }

        rig.Frames(2);
    }

    [Theory]
    [InlineData(FirstTips.Tip.ShineBreak)]
    [InlineData(FirstTips.Tip.Bomb)]
    [InlineData(FirstTips.Tip.Gutter)]
    [InlineData(FirstTips.Tip.CollectFull)]
    [InlineData(FirstTips.Tip.Plane)]
    [InlineData(FirstTips.Tip.RewardLevel)]
    [InlineData(FirstTips.Tip.Aim)]
    public void Each_tip_shows_the_first_time_its_thing_happens_and_is_kept_in_the_save(FirstTips.Tip tip)
    {
        // Every other tip already shown, so only this one can come (an empty machine calls a plane at once).
        int all = (1 << Enum.GetValues<FirstTips.Tip>().Length) - 1;
        var prefs = new Preferences();
        // Bit n stands for the tip whose enum value is n. For a tip of value 2, the bit worth 4 is
        // cleared and the others stay set, so only that tip is still due.
        prefs.SetInt(FirstTips.ShownKey, all & ~(1 << (int)tip));
        using (var rig = new HudRig(preferences: prefs))
        {
            rig.AfterLoading();
            var tips = Tips(rig);
            Assert.Null(tips.Showing);

            // Level 1's first card is up: the tip waits for it.
            Happen(rig, tip);
            Assert.Null(tips.Showing);
            rig.Click(ScenePaths.FirstEnterGameTipOk);
            rig.Frames(1);
            Assert.Equal(tip, tips.Showing);
            Assert.True(rig.Visible(ScenePaths.FirstTips));
            string line = rig.Label(ScenePaths.FirstTipsText).Text;
            // The plane's line is compared with the finished text, number included; the other tips
            // are compared with what TextOf returns.
            Assert.Equal(tip == FirstTips.Tip.Plane ? "Pile under 150: a plane brings coins" : FirstTips.TextOf(tip), line);

            // Gone after its seconds; the same thing again brings no tip.
            rig.Seconds(FirstTips.ShowSeconds + 0.2f);
            // The extra 0.2 s takes the run just past the display time, so the check doesn't fall
            // on the boundary frame.
            Assert.Null(tips.Showing);
            Happen(rig, tip);
            Assert.Null(tips.Showing);
            // Showing the tip set its bit again, so the mask is back to the full value.
            Assert.Equal(all, prefs.GetInt(FirstTips.ShownKey));
        }

        // The next start remembers it.
        using var again = new HudRig(preferences: prefs);
        // The first rig is already disposed, and this one shares only the preferences with it. The
        // level is still 1, so the first card has to be closed again; otherwise it would hold the
        // tip back and the null check would prove nothing.
        again.AfterLoading();
        again.Click(ScenePaths.FirstEnterGameTipOk);
        Happen(again, tip);
        Assert.Null(Tips(again).Showing);
    }

    [Fact]
    public void A_peg_struck_starts_the_count_of_coins_cast_without_a_hit_again()
    {
        var prefs = new Preferences();
        // At level 3 there is no first card to close, so a tip could show straight after loading.
        prefs.SetInt("Level", 3);
        prefs.SetInt(FirstTips.ShownKey, ((1 << Enum.GetValues<FirstTips.Tip>().Length) - 1) & ~(1 << (int)FirstTips.Tip.Aim));
        using var rig = new HudRig(preferences: prefs);
        rig.AfterLoading();
        // With CastsWithoutPegHit at 40 this makes 78 casts. The strike follows the 39th (i = 38),
        // and 39 more come after it, so neither run reaches 40 although the total is well past it.
        for (int i = 0; i < (2 * FirstTips.CastsWithoutPegHit) - 2; i++)
        {
            HudRig.Events.ExecutionEvent(EventType.GenerateClickEffect, new Vector3(OverBoard, 0f));
            if (i == FirstTips.CastsWithoutPegHit - 2)
            {
                HudRig.Events.ExecutionEvent(EventType.AddElasticForce, new SceneNode("coin"), Vector2.UnitX, Abstacle.StrikePush);
            }
        }

        rig.Frames(2);
        Assert.Null(Tips(rig).Showing);
        // The 40th cast since the strike, which is the one that brings the tip.
        HudRig.Events.ExecutionEvent(EventType.GenerateClickEffect, new Vector3(OverBoard, 0f));
        rig.Frames(2);
        Assert.Equal(FirstTips.Tip.Aim, Tips(rig).Showing);
    }

    [Fact]
    public void A_pile_deep_enough_to_shake_brings_the_shake_tip()
    {
        var prefs = new Preferences();
        prefs.SetInt("Level", 3);
        // Saves 60 coins more than the tip needs, leaving room for some to leave the tray while
        // the restored pile settles. The assertion after loading tells a pile that shrank too far
        // from a tip that failed to show.
        prefs.SetInt("ExitGameCoinListCount", FirstTips.ShakePile + 60);
        prefs.SetInt(FirstTips.ShownKey, ((1 << Enum.GetValues<FirstTips.Tip>().Length) - 1) & ~(1 << (int)FirstTips.Tip.Shake));
        using var rig = new HudRig(preferences: prefs);
        rig.AfterLoading();
        Assert.True(SingletonMono<CoinManager>.Instance.GetCoinListCount() >= FirstTips.ShakePile, "the restored pile did not stay in the tray");
        Assert.Equal(FirstTips.Tip.Shake, Tips(rig).Showing);
    }

    [Fact]
    public void A_tip_goes_at_a_tap_does_not_stop_play_and_show_tips_again_brings_them_back()
    {
        var prefs = new Preferences();
        prefs.SetInt("CoinCount", 50);
        prefs.SetInt("Level", 3);
        // The plane's tip is marked as shown because the machine starts empty and would call a
        // plane at once, putting that tip ahead of the bomb's.
        prefs.SetInt(FirstTips.ShownKey, 1 << (int)FirstTips.Tip.Plane);
        using var rig = new HudRig(preferences: prefs);
        rig.AfterLoading();
        var tips = Tips(rig);
        Happen(rig, FirstTips.Tip.Bomb);
        // The second tip has to queue: the bomb's stays up, and the shine break's follows only
        // when that one goes.
        Happen(rig, FirstTips.Tip.ShineBreak);
        Assert.Equal(FirstTips.Tip.Bomb, tips.Showing);

        // Nothing of it takes a press: a tap over the board drops a coin. A tap in its first moments leaves it up to
        // be read; once it has stood a while the tip goes at a tap, and the next one follows.
        var over = rig.Scene.Ui.HitTest(rig.Node(ScenePaths.FirstTips).Get<Image>()!.ScreenRect.Center);
        Assert.True(over == null, $"the tip takes presses at {over?.Node.Path}");
        // The stock falling by one proves that the tap reached the board and dropped a coin while
        // the tip was up.
        int stock = Stock.CoinCount;
        rig.Tap(OverBoard);
        Assert.Equal(stock - 1, Stock.CoinCount);
        Assert.Equal(FirstTips.Tip.Bomb, tips.Showing);
        // Waits out the reading time, after which the same tap that left the tip up before now
        // dismisses it.
        rig.Seconds(FirstTips.ReadSeconds);
        rig.Tap(OverBoard);
        rig.Frames(2);
        Assert.Equal(FirstTips.Tip.ShineBreak, tips.Showing);

        // Forgotten, the tips come again: the bomb's among them (the plane's and the gutter's may come first now).
        tips.ShowAgain();
        // Clearing the mask in the save makes every tip due again, including the plane's that this
        // test had marked as shown.
        Assert.Equal(0, prefs.GetInt(FirstTips.ShownKey));
        Happen(rig, FirstTips.Tip.Bomb);
        var seen = new List<FirstTips.Tip?>();
        // Lets up to five other tips run their full time before the bomb's must be up, noting each
        // one so a failure message can list what came instead.
        for (int i = 0; i < 5 && tips.Showing != FirstTips.Tip.Bomb; i++)
        {
            seen.Add(tips.Showing);
            rig.Seconds(FirstTips.ShowSeconds + 0.2f);
        }

        Assert.True(tips.Showing == FirstTips.Tip.Bomb, $"after showing the tips again, the bomb's never came back: {string.Join(", ", seen)}");
    }

    [Fact]
    public void The_first_card_teaches_tapping_a_peg_first()
    {
        using var rig = new HudRig();
        var lines = new List<Label>();
        rig.Node(ScenePaths.FirstEnterGameTip).GetAllInChildren(lines, includeInactive: true);
        // Sorting by descending Y reads the card's lines from top to bottom, so the order on
        // screen is checked as well as the wording.
        Assert.Equal(["Tap a peg to hit it", "Tap to drop a coin", "Hold to pour a stream"], lines.Where(l => l.Node.Name.StartsWith("Line", StringComparison.Ordinal)).OrderByDescending(l => l.AnchoredPosition.Y).Select(l => l.Text));
    }
}
