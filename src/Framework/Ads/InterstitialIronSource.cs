using System.Globalization;

namespace tarnutil;

/// <summary>
/// The interstitial unit on the ad network. Its listeners go into the bridge's slots; the show listener tells
/// the caller only when the ad closes. Main thread.
/// </summary>
public class InterstitialIronSource : InterstitialAd
{
    private readonly string _placementName = "DefaultInterstitial";

    public string placementName => _placementName;

    public override bool Load(Action<bool, object>? callback)
    {
        IronSourceUtil.setInterstitialAdLoadListener(LoadWrapper(callback));
        IronSourceUtil.AdNetwork?.LoadInterstitial();
        return true;
    }

    public override bool IsReady() => IronSourceUtil.AdNetwork?.IsInterstitialReady() ?? false;

    public override bool Show(Action<bool, object>? callback)
    {
        if (!base.Show(callback))
        {
            return false;
        }

        IronSourceUtil.setInterstitialAdShowListener((flag, message) =>
        {
            if (message is not Dictionary<string, string> fields
                || !int.TryParse(fields.GetValueOrDefault("type"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int type)
                || type != 0)
            {
                return;
            }

            callback?.Invoke(flag, fields.GetValueOrDefault("message") ?? string.Empty);
        });
        IronSourceUtil.AdNetwork?.ShowInterstitial(_placementName);
        return true;
    }

    /// <summary>The load listener: (true, "") on a load, (false, the reason as text) on a failure.</summary>
    internal static Action<bool, object> LoadWrapper(Action<bool, object>? callback) => (flag, x) =>
    {
        if (callback == null)
        {
            return;
        }

        if (flag)
        {
            callback(true, string.Empty);
        }
        else
        {
            callback(false, Convert.ToString(x, CultureInfo.InvariantCulture) ?? string.Empty);
        }
    };
}
