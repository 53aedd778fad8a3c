using Coinfall.Engine.Hosting;
using Coinfall.Engine.Scene;

namespace Coinfall.Game.Ui;

/// <summary>
/// Pacing for interstitials: says yes at most once per 30 s of real time. Reading <see cref="isInterstitialAd"/>
/// spends the yes and starts the wait.
/// </summary>
public sealed class VideoContro : Behaviour
{
    public static VideoContro? instance;

    private bool istiming = true;
    private float time;
    private float timer = 30f;
    private bool interstitialAd = true;

    static VideoContro()
    {
        StaticReset.Register(static () => instance = null);
    }

    /// <summary>True when an interstitial may show now; a true answer starts the next 30 s wait. Writes are ignored.</summary>
    public bool isInterstitialAd
    {
        get
        {
            if (!interstitialAd)
            {
                return false;
            }

            interstitialAd = false;
            time = 0f;
            istiming = true;
            return true;
        }

        set
        {
        }
    }

    protected override void OnCreate() => instance = this;

    protected override void OnFrame()
    {
        if (!istiming)
        {
            return;
        }

        time += Clock.UnscaledDeltaTime;
        if (time > timer)
        {
            interstitialAd = true;
            istiming = false;
        }
    }
}
