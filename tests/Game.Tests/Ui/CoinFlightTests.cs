/*
 * Checks how coins travel on screen as icons and when they are paid into the count, from a single
 * banked coin to rewards of several hundred. Flights start through an event or directly on
 * MainPanel, and the tests then step frames and compare the icons on screen, the coins added and
 * the order of log entries. Small flights carry one coin per icon, while large ones share the
 * coins among at most twenty. The stacking tips of the same HUD are covered as well.
 */
using System.Numerics;
using Coinfall.Engine.Ui;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;
using Coinfall.Game.Ui;

namespace Coinfall.Game.Tests.Ui;

public sealed class CoinFlightTests
{
    private static MainPanel Panel(HudRig rig) => rig.Node(ScenePaths.MainPanel).Get<MainPanel>()!;

    [Fact]
    public void A_banked_coin_flies_to_the_counter_and_pays_once_on_arrival()
    {
        using var rig = new HudRig();
        rig.AfterLoading();
        var counter = rig.Node(ScenePaths.CoinIcon).Position;

        HudRig.Events.ExecutionEvent(EventType.CoinFlyToCollect, new Vector3(0f, -0.3f, 0.55f));
        Assert.Equal(1, rig.IconsOnScreen);
        var icon = rig.Node(ScenePaths.CoinIcons).Children[0];
        var start = icon.Position;
        Assert.True(start.Y < counter.Y - 500f, "the icon starts down at the machine");

        // The flight lasts about a second: nothing is paid at 0.9 s, and at 1.1 s the coin is in.
        // The icon itself is gone one frame later.
        rig.Seconds(0.9f);
        Assert.Equal(0, rig.CoinsAdded);
        rig.Seconds(0.2f);
        // Comparing the filtered sequence shows that each entry occurs once and that the coin is
        // added before it is reported as obtained.
        Assert.Equal(["AddCoinCount 1", "ObtainGold 1"], rig.Log.Select(e => e.Entry).Where(e => e is "AddCoinCount 1" or "ObtainGold 1"));
        rig.Frames(1);
        Assert.Equal(0, rig.IconsOnScreen);
    }

    [Fact]
    public void Multi_flight_of_three_loads_the_next_level_a_second_after_the_last_icon()
    {
        using var rig = new HudRig();
        rig.AfterLoading();
        var panel = Panel(rig);
        int start = rig.Host.Clock.FrameCount;

        // The second argument asks for the next level after the flight; the tests that pass false
        // see no load from it or do not look for one.
        panel.ShowMultiObtainShowCoinFly(3, true);
        rig.Seconds(3f);

        Assert.Equal(3, rig.CoinsAdded);
        Assert.Equal(0, rig.Count("ObtainGold 1"));
        var log = rig.Log.ToList();
        var load = log.Single(e => e.Entry == "LoadNextLevel");
        var cast = log.Single(e => e.Entry == "isCanCastCoin True");
        Assert.True(load.Frame <= cast.Frame);
        // Both entries may fall in the same frame, so their positions in the log decide the order:
        // the level loads before casting is allowed again.
        Assert.True(log.IndexOf(load) < log.IndexOf(cast));

        // Icons leave two frames apart; the third goes at frame 4 and the load comes one second after it.
        Assert.InRange(load.Frame - start, 64, 66);
    }

    [Fact]
    public void Multi_flight_spreads_its_icons_across_600_pixels_around_the_start()
    {
        using var rig = new HudRig();
        rig.AfterLoading();
        var panel = Panel(rig);
        var from = panel.StartflyPosition!.Position;

        panel.ShowMultiObtainShowCoinFly(40, false);
        rig.Frames(1);
        // Positions are taken after a single frame, before the flight carries the icons away from
        // where they started. The check for a non-empty list matters because Assert.All passes on
        // an empty one.
        var xs = rig.Node(ScenePaths.CoinIcons).Children.Select(c => c.Position.X).ToList();
        Assert.NotEmpty(xs);
        rig.Seconds(2f);
        Assert.All(xs, x => Assert.InRange(x, from.X - 300f, from.X + 300f));
        Assert.Equal(0, rig.Count("LoadNextLevel"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(14)]
    public void Burst_creates_one_icon_first_then_four_per_frame_and_pays_each_arrival(int count)
    {
        using var rig = new HudRig();
        rig.AfterLoading();
        var panel = Panel(rig);

        panel.StartSequence(panel.ShowCollectCoin(count));
        // The sequence runs to its first pause at once, giving one icon, and each frame adds up to
        // four: for 14 coins that is 1, 5, 9, 13, 14.
        Assert.Equal(Math.Min(count, 1), rig.IconsOnScreen);
        rig.Frames(1);
        Assert.Equal(Math.Min(count, 5), rig.IconsOnScreen);

        rig.Seconds(0.5f);
        Assert.Equal(0, rig.CoinsAdded);
        rig.Seconds(2.5f);
        Assert.Equal(count, rig.CoinsAdded);
        Assert.Equal(0, rig.Count("ObtainGold 1"));
        // Payment and removal are separate here: at about 3 s the coins are counted while their
        // icons still exist, and some seconds later the icons are gone.
        Assert.Equal(count, rig.IconsOnScreen);

        rig.Seconds(5f);
        Assert.Equal(0, rig.IconsOnScreen);
        Assert.DoesNotContain(rig.Log, e => e.Entry == "LoadNextLevel");
    }

    [Fact]
    public void Tips_stack_and_each_goes_on_its_own_time()
    {
        using var rig = new HudRig();
        rig.AfterLoading();
        var holder = rig.Node(ScenePaths.TipInfors);

        HudRig.Events.ExecutionEvent(EventType.ShowSomeTip, "first");
        rig.Seconds(0.5f);
        HudRig.Events.ExecutionEvent(EventType.ShowSomeTip, "second");
        Assert.Equal(2, holder.Children.Count);
        Assert.Equal("first", holder.Children[0].GetInChildren<Label>()!.Text);

        // The first tip is now 1.1 s old and gone, while the second, at 0.6 s, remains. After
        // another 0.6 s the second has reached 1.2 s and goes too.
        rig.Seconds(0.6f);
        Assert.Single(holder.Children, c => !c.IsDestroyed);
        rig.Seconds(0.6f);
        Assert.Empty(holder.Children);
    }

    [Theory]
    [InlineData(1, new[] { 1 })]
    [InlineData(3, new[] { 1, 1, 1 })]
    [InlineData(20, new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 })]
    [InlineData(21, new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 2 })]
    [InlineData(1234, new[] { 61, 61, 61, 61, 61, 61, 61, 61, 61, 61, 61, 61, 61, 61, 61, 61, 61, 61, 61, 75 })]
    public void A_fly_in_sends_one_icon_a_coin_up_to_twenty_each_carrying_its_share_the_last_the_rest(int coins, int[] shares)
    {
        // The share is the whole-number quotient and the last icon takes the remainder: 1234 coins
        // over 20 icons give 61 each, 19 of them carry 1159, and the last brings 75.
        Assert.Equal(shares.Length, CoinIcon.IconsFor(coins));
        Assert.Equal(shares, Enumerable.Range(0, CoinIcon.IconsFor(coins)).Select(i => CoinIcon.Share(coins, i)));
    }

    /// <summary>
    /// A large reward and a large burst: twenty icons at most on screen, every coin landed one by one and in the
    /// books, the counter drawn over the icons, rolling up as they land and showing the stock once they have.
    /// </summary>
    [Theory]
    [InlineData("reward")]
    [InlineData("burst")]
    public void A_large_fly_in_flies_twenty_icons_and_the_counter_over_them_rolls_up_to_every_coin(string how)
    {
        using var rig = new HudRig();
        rig.AfterLoading();
        var stock = Coinfall.Game.Frame.SingletonMono<Coinfall.Game.Coins.CoinManager>.Instance.Stock;
        int before = stock.Count;
        if (how == "reward")
        {
            Panel(rig).ShowMultiObtainShowCoinFly(500, false);
        }
        else
        {
            Panel(rig).ShowWatchAdsObtainCoin(500);
        }

        int most = 0;
        var shown = new List<int>();
        // Runs 240 frames, four seconds, noting the counter's text after each one so that its
        // whole course can be checked, not just its end.
        for (int f = 0; f < 240; f++)
        {
            rig.Frames(1);
            most = Math.Max(most, rig.IconsOnScreen);
            shown.Add(int.Parse(rig.Label(ScenePaths.RemainderCoinText).Text, System.Globalization.CultureInfo.InvariantCulture));
        }

        // The lower bound of one proves that icons were seen at all, so the upper limit is not met
        // by an empty screen.
        Assert.InRange(most, 1, CoinIcon.MaxIcons);
        Assert.Equal(500, rig.CoinsAdded);
        Assert.Equal(before + 500, stock.Count);
        Assert.Equal(0, stock.Owed);
        Assert.Equal(before + 500, shown[^1]);

        // Rolling up: never down, never past the stock, and through counts between the icons' shares.
        Assert.True(shown.Zip(shown.Skip(1)).All(p => p.Second >= p.First), "the counter went down while the coins landed");
        // Each of the 20 icons carries 25 of the 500 coins, so a counter that jumped by whole
        // shares would show multiples of 25 above the start. A value such as 30 above it proves
        // that it rolls.
        Assert.Contains(shown, n => n > before && n < before + 500 && (n - before) % 25 != 0);

        // The counter stands over the icons' layer.
        var panel = rig.Node(ScenePaths.MainPanel);
        var order = panel.Children.ToList();
        // Later children are drawn over earlier ones, so the counter needs the higher index.
        Assert.True(order.IndexOf(rig.Node(ScenePaths.RemainderCoinText)) > order.IndexOf(rig.Node(ScenePaths.FlyingLayers)), "the counter is drawn under the icons");
    }
}
