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

        rig.Seconds(0.9f);
        Assert.Equal(0, rig.CoinsAdded);
        rig.Seconds(0.2f);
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

        panel.ShowMultiObtainShowCoinFly(3, true);
        rig.Seconds(3f);

        Assert.Equal(3, rig.CoinsAdded);
        Assert.Equal(0, rig.Count("ObtainGold 1"));
        var log = rig.Log.ToList();
        var load = log.Single(e => e.Entry == "LoadNextLevel");
        var cast = log.Single(e => e.Entry == "isCanCastCoin True");
        Assert.True(load.Frame <= cast.Frame);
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
        Assert.Equal(Math.Min(count, 1), rig.IconsOnScreen);
        rig.Frames(1);
        Assert.Equal(Math.Min(count, 5), rig.IconsOnScreen);

        rig.Seconds(0.5f);
        Assert.Equal(0, rig.CoinsAdded);
        rig.Seconds(2.5f);
        Assert.Equal(count, rig.CoinsAdded);
        Assert.Equal(0, rig.Count("ObtainGold 1"));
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

        rig.Seconds(0.6f);
        Assert.Single(holder.Children, c => !c.IsDestroyed);
        rig.Seconds(0.6f);
        Assert.Empty(holder.Children);
    }

    [Fact]
    public void Out_of_coins_tip_asks_for_the_collect_button_first_and_fades()
    {
        using var rig = new HudRig();
        rig.AfterLoading();
        var holder = rig.Node(ScenePaths.NoneCoinTip);
        var collect = rig.Node(ScenePaths.CollectButton);

        HudRig.Events.ExecutionEvent(EventType.NoneCoinTip);
        Assert.Contains("SetTipCollect True", rig.Log.Select(e => e.Entry));
        Assert.Single(holder.Children);

        rig.Seconds(0.5f);
        Assert.NotEqual(1f, collect.LocalScale.X);
        rig.Seconds(0.6f);
        Assert.Empty(holder.Children);
    }
}
