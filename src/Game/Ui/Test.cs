using Coinfall.Engine.Logging;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;
using tarnutil;

namespace Coinfall.Game.Ui;

/// <summary>A debug panel with two buttons that try the rewarded video and the interstitial and print what happened.</summary>
public sealed class Test : Behaviour
{
    public Label? infor;

    // The panel talks to the network itself for its loads and its first show, so the ad units' listeners are left
    // to the game; only the last step goes through the facade.
    private const string Placement = "DefaultInterstitial";

    protected override void OnCreate()
    {
        SingletonManager<ApplicationManager>.SingletonAndCreate(true, false);
        IronSourceUtil.AdNetwork?.LoadInterstitial();
    }

    /// <summary>Appends to the label, nine spaces before each entry.</summary>
    public void OutputInfor(string str)
    {
        if (infor != null)
        {
            infor.Text = infor.Text + "         " + str;
        }
    }

    public void OnClickRewardButton()
    {
        var facade = SingletonDynamicManager<VorbAdmobUtil>.Singleton;
        bool shown = facade != null && facade.ShowRewardedVideoAd((ok, message) =>
        {
            OutputInfor((ok ? "激励视频播放完成" : "加载激励视频成功，但未播放完") + message);
            RewardedVideo.Report("Re_Ads_loadok");
        });
        if (!shown)
        {
            OutputInfor("激励视频： 失败");
            RewardedVideo.Report("Re_Ads_loadfail");
        }
    }

    public void OnClickIn_Button()
    {
        var network = IronSourceUtil.AdNetwork;
        bool ready = network != null && network.IsInterstitialReady();
        OutputInfor("插屏：IsInterstitialReady " + (ready ? "True" : "False"));
        network?.LoadInterstitial();
        network?.ShowInterstitial(Placement);
        Log.Info("Show InterstitialAd ...");
        var facade = SingletonDynamicManager<VorbAdmobUtil>.Singleton;
        bool shown = facade != null && facade.ShowInterstitialAd((_, message) =>
        {
            OutputInfor("插屏： OK" + message);
            Log.Info("Show InterstitialAd ok");
            RewardedVideo.Report("In_Ads_loadok");
        });
        if (!shown)
        {
            OutputInfor("插屏：失败");
            Log.Info("Show InterstitialAd fail");
            RewardedVideo.Report("In_Ads_loadfail");
        }
    }
}
