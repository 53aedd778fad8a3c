using Coinfall.Engine.Hosting;
using Coinfall.Engine.Scene;

namespace Coinfall.Game.Ui;

/// <summary>
/// Pacing for interstitials: says yes at most once per 30 s of real time. Reading <see cref="isInterstitialAd"/>
/// spends the yes and starts the wait.
/// </summary>
public sealed class VideoContro : Behaviour
{
    // The running host's gate that woke last (the slot is the key; the host keeps the value).
    private static readonly HostLocal<VideoContro> woken = new();

    private bool istiming = true;
    private float time;
    private float timer = 30f;
    private bool interstitialAd = true;

    public static VideoContro? instance
    {
        get => woken.Value;
        set => woken.Value = value;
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

    protected override void OnCreate() => woken.Value = this;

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
