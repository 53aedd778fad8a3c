using Coinfall.Engine.Scene;
using Coinfall.Game.Frame;
using Coinfall.Game.Level;
using Coinfall.Game.Scene;
using Coinfall.Game.Ui;
using Coinfall.Platform;
using tarnutil;

namespace Coinfall.Game.Tests.Ui;

internal static class HudRigExtensions
{
    /// <summary>
    /// Runs until the loading panel has handed over to play (casting allowed, normal speed), then switches the
    /// collector off so the pile in the machine banks nothing while a test counts the HUD's own coins.
    /// </summary>
    public static void AfterLoading(this HudRig rig)
    {
        for (int i = 0; i < 600 && rig.Scene.Find(ScenePaths.LoadPanel) != null; i++)
        {
            rig.Frames(1);
        }

        Assert.Null(rig.Scene.Find(ScenePaths.LoadPanel));
        rig.Frames(2);
        HudRig.Events.ExecutionEvent(EventType.SetCollectTriggerEnable, false);

        // Icons already on their way to the counter land before the count starts.
        rig.Seconds(1.2f);
        rig.ClearLog();
    }

    public static DataManager Data => SingletonMono<DataManager>.GetInstance();

    public static GenerateCoin Collect(this HudRig rig) => rig.Node(ScenePaths.CollectButton).Get<GenerateCoin>()!;

    /// <summary>
    /// Takes what waits in the collect button (nine at most: more would open its offer), so it starts again from
    /// none, and lets those coins land; what they published is forgotten. The next one comes five seconds later.
    /// </summary>
    public static void TakeFreeCoins(this HudRig rig)
    {
        Assert.InRange(rig.Collect().WaitingCount, 0, 9);
        if (rig.Collect().WaitingCount > 0)
        {
            rig.Click(ScenePaths.CollectButton);
            rig.Seconds(2.5f);
            rig.ClearLog();
        }

        Assert.Equal(0, rig.Collect().WaitingCount);
    }

    /// <summary>Runs one-second frames until <paramref name="count"/> free coins wait in the collect button.</summary>
    public static void WaitForFreeCoins(this HudRig rig, int count)
    {
        for (int i = 0; i < 600 && rig.Collect().WaitingCount < count; i++)
        {
            rig.Host.RunFrame(1f);
        }

        Assert.True(rig.Collect().WaitingCount >= count, $"the collect button never held {count} coins");
    }

    /// <summary>Sets the simulated ad network up with videos to show.</summary>
    public static void WithVideos(GameScene scene) =>
        scene.SetService(new PlatformSettings { AdsMode = AdsMode.Fill, AdNetworkAppKey = "a1b2c3d4" });

    /// <summary>Runs frames until the condition holds, within <paramref name="maxFrames"/>: the ad network answers from another thread.</summary>
    public static void Until(this HudRig rig, Func<bool> condition, int maxFrames = 900) =>
        rig.Host.RunUntil(condition, seconds: 60, maxFrames: maxFrames);

    /// <summary>Runs until the network has a video to show (a little after start-up).</summary>
    public static void UntilVideoReady(this HudRig rig) =>
        rig.Until(() => SingletonDynamicManager<VorbAdmobUtil>.Singleton?.IsRewardedVideoReady() == true);

    /// <summary>
    /// Shows a panel as the game would: "pass" the level-passed tip, "reward" the reward-level panel, "offer" the
    /// out-of-coins offer, "collect" the collect button's offer once ten coins wait ("offline" opens by itself).
    /// </summary>
    public static void OpenPanel(this HudRig rig, string panel)
    {
        switch (panel)
        {
            case "pass":
                HudRig.Events.ExecutionEvent(EventType.ShowTipNewLevel, Data.NowLevel);
                break;
            case "reward":
                HudRig.Events.ExecutionEvent(EventType.ShowRewardLevelComplete);
                break;
            case "offer":
                rig.TakeFreeCoins();
                HudRig.Events.ExecutionEvent(EventType.ShowAdsToObtainCoin);
                break;
            case "collect":
                var generator = rig.Node(ScenePaths.CollectButton).Get<GenerateCoin>()!;
                for (int i = 0; i < 400 && generator.WaitingCount < 10; i++)
                {
                    rig.Host.RunFrame(1f);
                }

                rig.Click(ScenePaths.CollectButton);
                break;
        }
    }
}
