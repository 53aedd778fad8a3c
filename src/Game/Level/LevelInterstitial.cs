using Coinfall.Engine.Logging;
using tarnutil;

namespace Coinfall.Game.Level;

/// <summary>
/// The interstitial asked for on the way to the next level. The level never waits for it: the ask is made and the
/// next level loads at once. Both outcomes are logged and reported; when no ad is ready the facade answers the
/// callback (not shown) before it refuses, so "In_Ads_loadok" comes before "In_Ads_loadfail". Main thread only.
/// </summary>
internal sealed class LevelInterstitial
{
    private readonly Action<bool, object> interstitialDone;

    public LevelInterstitial()
    {
        // Made once and reused for every ask.
        interstitialDone = OnInterstitialDone;
    }

    /// <summary>Asks the ad facade for an interstitial; a refusal is logged and reported.</summary>
    public void Ask()
    {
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
    }

    private static void GameEvent(string name) => SingletonManager<ApplicationManager>.Singleton?.GameEvent(name, "none");
}
