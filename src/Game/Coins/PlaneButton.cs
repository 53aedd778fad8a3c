using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;
using Coinfall.Game.Frame;
using Coinfall.Game.Ui;
using tarnutil;

namespace Coinfall.Game.Coins;

/// <summary>The HUD's plane button: a completed rewarded video sends a plane with 200 coins.</summary>
public sealed class PlaneButton : Behaviour
{
    public const string NotReadyTip = "The Ads is not ready";

    /// <summary>Coins the plane a completed video sends drops into the machine.</summary>
    public const int PlaneCoins = 200;

    public Button? button;

    /// <summary>The button's idle animation; nothing here drives it.</summary>
    public Behaviour? animator;

    protected override void OnStart()
    {
        button ??= Node.Get<Button>();
        if (button != null)
        {
            button.Clicked += OnClickPlane;
        }
    }

    protected override void OnDestroyed()
    {
        if (button != null)
        {
            button.Clicked -= OnClickPlane;
        }
    }

    /// <summary>Asks for a video; on completion the plane is sent.</summary>
    public void OnClickPlane()
    {
        var facade = SingletonDynamicManager<VorbAdmobUtil>.Singleton;
        bool shown = facade != null && facade.ShowRewardedVideoAd(OnVideoEnded, AdRewards.Plane(PlaneCoins));
        if (!shown)
        {
            Singleton<EventCenter>.GetInstance().ExecutionEvent(GameEvents.ShowSomeTip, NotReadyTip);
            Report("Re_Ads_loadfail");
        }
    }

    private static void OnVideoEnded(bool ok, object message)
    {
        if (ok)
        {
            Singleton<EventCenter>.GetInstance().ExecutionEvent(GameEvents.StartShowPlane, PlaneCoins);
            Report("ShowPlane_lookAds");
        }

        Report("Re_Ads_loadok");
    }

    private static void Report(string name) => SingletonManager<ApplicationManager>.Singleton?.GameEvent(name, "none");
}
