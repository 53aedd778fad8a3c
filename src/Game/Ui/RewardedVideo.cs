using Coinfall.Engine.Scene;
using Coinfall.Game.Frame;
using Coinfall.Game.Records;
using Coinfall.Platform.Ads;
using tarnutil;

namespace Coinfall.Game.Ui;

/// <summary>
/// The one way every rewarded-video button of the game asks for a video: the panels' buttons, the shake button
/// and the plane button (only the development panel <see cref="Test"/> asks the facade itself, to print what it
/// answers). When the video comes back the reward is paid if it completed and the feature's own game event is
/// reported, then "Re_Ads_loadok" whatever the outcome. When nothing can be shown the player sees "The Ads is not ready" and "Re_Ads_loadfail" is reported.
/// With no video available the facade answers the callback (not completed) before it refuses, so both reports
/// arrive, "Re_Ads_loadok" first. While the video plays, the buttons of the panel that asked for it take no
/// press (headless the game runs on meanwhile), so a panel pays and moves on once, whatever is pressed.
/// </summary>
internal static class RewardedVideo
{
    public const string NotReadyTip = "The Ads is not ready";

    /// <summary>Asks for a video; returns false when it was refused (the refusal steps have run by then).</summary>
    /// <param name="rewardEvent">The feature's game event, reported after a completed video.</param>
    /// <param name="pays">What the video pays, shown on the ad while it plays (see <see cref="AdRewards"/>).</param>
    /// <param name="onReward">Pays the reward; runs before <paramref name="rewardEvent"/> is reported.</param>
    /// <param name="onNoReward">Runs when the video ended without reward (or was not available).</param>
    /// <param name="onRefused">The button's own steps when nothing can be shown; runs after the tip.</param>
    /// <param name="reportRefusalFirst">Report "Re_Ads_loadfail" before the tip rather than after the button's own steps.</param>
    /// <param name="panel">The panel whose buttons are held until the video has answered.</param>
    public static bool Show(string rewardEvent, AdReward pays, Action onReward, Action? onNoReward = null, Action? onRefused = null, bool reportRefusalFirst = false, SceneNode? panel = null)
    {
        var hold = PanelHold.Take(panel);
        var facade = SingletonDynamicManager<VorbAdmobUtil>.Singleton;
        bool onScreen = false;
        bool shown = facade != null && facade.ShowRewardedVideoAd(
            (ok, _) =>
            {
                hold.Release();

                // A video that played (not the at-once answer of one that never came) holds the next interstitial back.
                if (onScreen)
                {
                    VideoContro.instance?.RewardedVideoEnded();
                }

                if (ok)
                {
                    SingletonMono<PlayerRecords>.Existing?.VideoWatched();
                    onReward();
                    Report(rewardEvent);
                }
                else
                {
                    onNoReward?.Invoke();
                }

                Report("Re_Ads_loadok");
            },
            pays);

        // A network that took the call but put no video up (another ad was on screen) never answers it.
        onScreen = shown && VideoOnScreen();
        if (!onScreen)
        {
            hold.Release();
        }

        if (!shown)
        {
            if (reportRefusalFirst)
            {
                Report("Re_Ads_loadfail");
            }

            Singleton<EventCenter>.GetInstance().ExecutionEvent(GameEvents.ShowSomeTip, NotReadyTip);
            onRefused?.Invoke();
            if (!reportRefusalFirst)
            {
                Report("Re_Ads_loadfail");
            }
        }

        return shown;
    }

    private static bool VideoOnScreen() =>
        GameScene.Current.GetService<SimulatedAdNetwork>() is { IsShowingAd: true, ShowingKind: AdKind.RewardedVideo };

    /// <summary>Reports a game event with the type "none".</summary>
    public static void Report(string name) => SingletonManager<ApplicationManager>.Singleton?.GameEvent(name, "none");
}
