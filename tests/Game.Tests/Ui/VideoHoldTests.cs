using System.Globalization;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;
using Coinfall.Engine.Ui;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;
using Coinfall.Game.Ui;

namespace Coinfall.Game.Tests.Ui;

/// <summary>
/// Headless the game runs on while a video plays, so a panel's other button could be pressed meanwhile: it takes
/// no press until the video has answered, and the panel pays and moves on once.
/// </summary>
public sealed class VideoHoldTests
{
    private static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0);

    public static TheoryData<string, string, string, string, int, int> Panels => new()
    {
        // panel root, video button, the panel's other button, coins the video pays (-1: three times what waits), next levels loaded
        { "pass", ScenePaths.TipNewLevel, ScenePaths.TipNewLevelAds, ScenePaths.TipNewLevelNext, 3 * PassLevel.RewardFor(7), 1 },
        { "reward", ScenePaths.GameCompleteReward, ScenePaths.GameCompleteRewardMulti, ScenePaths.GameCompleteRewardNormal, 2 * 12, 1 },
        { "offline", ScenePaths.OfflineProfit, ScenePaths.OfflineProfitMulti, ScenePaths.OfflineProfitNormal, 3 * 48, 0 },
        { "offer", ScenePaths.AdsToObtainCoin, ScenePaths.AdsToObtainCoinOk, ScenePaths.AdsToObtainCoinNo, 48, 0 },
        { "collect", ScenePaths.CollectOffer, ScenePaths.CollectOfferMulti, ScenePaths.CollectOfferNormal, -1, 0 },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_panels_buttons_take_no_press_while_its_video_plays(string panel, string root, string video, string other, int paid, int loads)
    {
        var prefs = new Preferences();
        prefs.SetInt("Level", panel == "offer" ? 5 : 7);
        prefs.SetInt("CoinCount", panel == "offer" ? 0 : 50);
        if (panel == "offline")
        {
            prefs.SetString("ExitGameMinut", ((Now.Ticks / 600000000L) - 60L).ToString(CultureInfo.InvariantCulture));
        }

        using var rig = new HudRig(new ManualWallClock(Now), prefs, configure: HudRigExtensions.WithVideos);
        rig.AfterLoading();
        rig.UntilVideoReady();
        HudRigExtensions.Data.NowLevelObtainCount = 12;
        rig.OpenPanel(panel);

        // Long enough for the buttons that come late (continue, decline) to be there.
        rig.Seconds(2.7f);
        Assert.True(rig.Visible(root));
        rig.ClearLog();
        if (paid < 0)
        {
            paid = 3 * rig.Node(ScenePaths.CollectButton).Get<GenerateCoin>()!.WaitingCount;
        }

        rig.Click(video);
        Assert.All(Buttons(rig, root), b => Assert.False(b.Interactable, $"{b.Node.Path} takes presses while the video plays"));
        rig.Click(other);
        rig.Click(video);

        rig.Until(() => rig.CoinsAdded >= paid && rig.IconsOnScreen == 0, 3000);
        rig.Seconds(2f);
        Assert.Equal(paid, rig.CoinsAdded);
        Assert.Equal(loads, rig.Count("LoadNextLevel"));
        Assert.All(Buttons(rig, root), b => Assert.True(b.Interactable, $"{b.Node.Path} still held after the video"));
    }

    private static List<Button> Buttons(HudRig rig, string root)
    {
        var all = new List<Button>();
        rig.Node(root).GetAllInChildren(all, includeInactive: true);
        return all;
    }

}
