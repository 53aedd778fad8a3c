using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;
using Coinfall.Game.Frame;
using Coinfall.Game.Ui;

namespace Coinfall.Game.Coins;

/// <summary>
/// The HUD's plane button: a completed rewarded video sends a plane with 200 coins. It asks for its video as every
/// video button does (<see cref="RewardedVideo"/>), and takes no press while its video plays, so one video sends
/// one plane.
/// </summary>
public sealed class PlaneButton : Behaviour
{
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
    public void OnClickPlane() =>
        RewardedVideo.Show(
            "ShowPlane_lookAds",
            AdRewards.Plane(PlaneCoins),
            static () => Singleton<EventCenter>.GetInstance().ExecutionEvent(GameEvents.StartShowPlane, PlaneCoins),
            panel: Node);
}
