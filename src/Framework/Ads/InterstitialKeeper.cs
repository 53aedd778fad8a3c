using System.Globalization;
using Coinfall.Engine.Logging;

namespace tarnutil;

/// <summary>
/// Keeps one interstitial loaded, so the level change finds one ready: it asks the network for one when told to
/// start, again as soon as the one in hand is spent (it closed, or the network would not show it), and after a
/// failed load it waits 30 s, then 60 s, doubling up to 5 minutes, before asking again. A load that succeeds
/// brings the wait back to 30 s. Time is real seconds, given through <see cref="Tick"/>. Main thread only.
/// </summary>
public sealed class InterstitialKeeper
{
    /// <summary>Seconds of real time before asking again after the first failed load.</summary>
    public const float FirstRetrySeconds = 30f;

    /// <summary>The longest wait between failed loads, in seconds of real time.</summary>
    public const float MaxRetrySeconds = 300f;

    private readonly INativeAd unit;
    private readonly Action<bool, object> loaded;
    private float nextWait = FirstRetrySeconds;

    // Seconds of real time until the next load after a failure; negative while none is waiting.
    private float retryIn = -1f;

    public InterstitialKeeper(INativeAd unit)
    {
        this.unit = unit;
        loaded = OnLoaded;
    }

    /// <summary>Asks the network for an interstitial now; a retry that was waiting is dropped.</summary>
    public void Request()
    {
        retryIn = -1f;
        unit.Load(loaded);
    }

    /// <summary>The interstitial in hand closed or could not be shown: ask for the next at once.</summary>
    public void OnSpent() => Request();

    /// <summary>Moves the wait after a failed load on by <paramref name="realSeconds"/>; asks again when it is over.</summary>
    public void Tick(float realSeconds)
    {
        if (retryIn < 0f)
        {
            return;
        }

        retryIn -= realSeconds;
        if (retryIn <= 0f)
        {
            Request();
        }
    }

    private void OnLoaded(bool ok, object message)
    {
        if (ok)
        {
            nextWait = FirstRetrySeconds;
            return;
        }

        retryIn = nextWait;
        Log.Info("[VorpAdmobUtil] no interstitial (" + message + "); asking again in " + nextWait.ToString("0", CultureInfo.InvariantCulture) + " s");
        nextWait = Math.Min(nextWait * 2f, MaxRetrySeconds);
    }
}
