using Coinfall.Engine.Logging;
using Coinfall.Game.Frame;
using Coinfall.Game.Records;
using Coinfall.Game.Ui;
using tarnutil;

namespace Coinfall.Game.Level;

/// <summary>
/// The interstitial asked for on the way to the next level. The level never waits for it: the ask is made and the
/// next level loads at once. The interstitial gate (<see cref="VideoContro"/>) is asked first: a capped ask writes
/// why and is reported as "In_Ads_capped" with the reason as its type, so a cap reads apart from a missing fill.
/// Otherwise both outcomes are logged and reported; when no ad is ready the facade answers the callback (not shown)
/// before it refuses, so "In_Ads_loadok" comes before "In_Ads_loadfail". Main thread only.
/// </summary>
internal sealed class LevelInterstitial
{
    private readonly Action<bool, object> interstitialDone;

    public LevelInterstitial()
    {
        // Made once and reused for every ask.
        interstitialDone = OnInterstitialDone;
    }

    /// <summary>Asks the gate, then the ad facade for an interstitial; a cap and a refusal are logged and reported.</summary>
    public void Ask()
    {
        if (VideoContro.instance is { } gate && !gate.isInterstitialAd)
        {
            string reason = gate.LastCap.ToString().ToLowerInvariant();
            Log.Info($"Show InterstitialAd capped ({reason}): {gate.WhyCapped}");
            SingletonManager<ApplicationManager>.Singleton?.GameEvent("In_Ads_capped", reason);
            return;
        }

        Log.Info("Show InterstitialAd ...");
        var ads = SingletonDynamicManager<VorbAdmobUtil>.Singleton;
        if (ads == null || !ads.ShowInterstitialAd(interstitialDone))
        {
            Log.Info("Show InterstitialAd fail");
            GameEvent("In_Ads_loadfail");
        }
    }

    // Called whatever the outcome, also at once with false when no ad is ready.
    private static void OnInterstitialDone(bool ok, object message)
    {
        Log.Info("Show InterstitialAd ok");
        GameEvent("In_Ads_loadok");

        // True once one was shown and closed.
        if (ok)
        {
            SingletonMono<PlayerRecords>.Existing?.InterstitialShown();
        }
    }

    private static void GameEvent(string name) => SingletonManager<ApplicationManager>.Singleton?.GameEvent(name, "none");
}
