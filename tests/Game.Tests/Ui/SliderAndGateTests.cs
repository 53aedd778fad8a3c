/*
 * Checks three HUD parts through the rig: the level progress bar, which is fed by events, the
 * interstitial gate, whose answer depends on the time since its last yes, and the ad test panel,
 * which is called directly.
 */
using Coinfall.Engine.Ui;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;
using Coinfall.Game.Ui;

namespace Coinfall.Game.Tests.Ui;

public sealed class SliderAndGateTests
{
    [Fact]
    public void Progress_bar_shows_the_level_and_the_next_one()
    {
        using var rig = new HudRig();
        rig.AfterLoading();
        HudRig.Events.ExecutionEvent(EventType.RefreshLevelTextInfor, 9);
        HudRig.Events.ExecutionEvent(EventType.RefreshCollectSlider, 0.25f);

        Assert.Equal("9", rig.Label(ScenePaths.NowLevelText).Text);
        Assert.Equal("10", rig.Label(ScenePaths.NextLevelText).Text);
        Assert.Equal(0.25f, rig.Node(ScenePaths.CollectSlider).Get<Slider>()!.Value);
    }

    [Fact]
    public void Interstitial_gate_says_yes_at_most_once_per_thirty_seconds_of_real_time()
    {
        using var rig = new HudRig(configure: scene => scene.SetService(InterstitialPacing.Plain));
        rig.Frames(1);
        var gate = VideoContro.instance!;
        // Reading the property uses up the yes, so each of these asserts changes what the next one
        // sees.
        Assert.True(gate.isInterstitialAd);
        Assert.False(gate.isInterstitialAd);

        // At this scale the 31 one-second frames below make only 3.1 s of game time, so a gate
        // that counted scaled time would still refuse at the end.
        rig.Host.Clock.TimeScale = 0.1f;
        for (int i = 0; i < 29; i++)
        {
            rig.Host.RunFrame(1f);
        }

        Assert.False(gate.isInterstitialAd);
        // Two frames bring the real time to 31 s, so the result does not hang on the exact
        // boundary.
        rig.Host.RunFrame(1f);
        rig.Host.RunFrame(1f);
        Assert.True(gate.isInterstitialAd);
        Assert.False(gate.isInterstitialAd);
    }

    [Fact]
    public void Ad_test_panel_appends_each_line_after_nine_spaces()
    {
        using var rig = new HudRig();
        var node = rig.Node(ScenePaths.AdTestPanel);
        node.SetActive(true);
        var test = node.Get<Test>()!;
        test.OutputInfor("a");
        test.OutputInfor("b");
        Assert.Equal("         a         b", rig.Label(ScenePaths.AdTestInfo).Text);
    }
}
