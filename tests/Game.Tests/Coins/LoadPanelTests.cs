/*
 * Runs a coin machine through its loading phase and out again, comparing the event counts and the
 * scene on both sides of the end. Until then a tap drops no coin and the collector stays off.
 */
using System.Numerics;
using Coinfall.Engine.Ui;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Tests.Coins;

public sealed class LoadPanelTests
{
    [Fact]
    public void Loading_holds_casting_and_the_collector_for_twenty_game_seconds_at_five_times_speed()
    {
        using var rig = new CoinRig(withLoadPanel: true);
        rig.Coins.CoinCount = 50;
        var slider = rig.Scene.Find(ScenePaths.LoadPanelSlider)!.Get<Slider>()!;
        var wall = rig.Scene.Find(ScenePaths.LoadWall)!;

        // 3.9 s of real time is 19.5 s of game time.
        rig.Step(234);
        Assert.Equal(5f, rig.Host.Clock.TimeScale);
        // 19.5 of 20 game seconds is 0.975 of the way.
        Assert.InRange(slider.Value, 0.95f, 0.99f);
        rig.Tap(new Vector2(540f, 1300f));
        Assert.Empty(rig.FallingCoins());
        Assert.Equal(0, rig.Count(EventType.SetCollectTriggerEnable));
        Assert.Equal(0, rig.Count(EventType.ShowOfflineProfit));
        Assert.True(wall.ActiveSelf);

        // 242 steps in all, two past the 240 that twenty game seconds take at 5/60 s a step.
        rig.Step(8);
        Assert.Equal(1f, rig.Host.Clock.TimeScale);
        Assert.True((bool)Assert.Single(rig.Published(EventType.SetCollectTriggerEnable)).Payload!);
        Assert.Equal(1, rig.Count(EventType.ShowOfflineProfit));
        Assert.False(wall.ActiveSelf);
        Assert.Null(rig.Scene.Find(ScenePaths.LoadPanel));
        Assert.InRange(rig.Host.Clock.Time, 20.0, 20.5);

        rig.Tap(new Vector2(540f, 1300f));
        Assert.Single(rig.FallingCoins());
        // Ten more seconds would show a second offline-profit event.
        rig.Step(600);
        Assert.Equal(1, rig.Count(EventType.ShowOfflineProfit));
    }
}
