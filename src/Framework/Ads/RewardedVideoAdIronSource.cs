using System.Globalization;
using Coinfall.Platform.Ads;

namespace tarnutil;

/// <summary>
/// The rewarded video unit on the ad network. Availability is whatever the network reports, so Load only
/// installs a listener. The show listener tells the caller the reward result: (true, {"reward": 1.0}) or
/// (false, {"reward": 0.0}). Main thread.
/// </summary>
public class RewardedVideoAdIronSource : RewardedvideoAd
{
    private readonly string _placementName = "DefaultRewardedVideo";

    public string placementName => _placementName;

    public override bool Load(Action<bool, object>? callback)
    {
        IronSourceUtil.setRewardedvideoAdLoadListener(InterstitialIronSource.LoadWrapper(callback));
        return true;
    }

    public override bool IsReady() => IronSourceUtil.AdNetwork?.IsRewardedVideoAvailable() ?? false;

    public override bool Show(Action<bool, object>? callback) => Show(callback, null);

    /// <summary>Shows the video; <paramref name="reward"/> is what it pays, which the network puts on the ad.</summary>
    public bool Show(Action<bool, object>? callback, AdReward? reward)
    {
        if (!base.Show(callback))
        {
            return false;
        }

        IronSourceUtil.setRewardedvideoAdShowListener((flag, message) =>
        {
            if (message is not Dictionary<string, string> fields
                || !int.TryParse(fields.GetValueOrDefault("type"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int type)
                || type != 2)
            {
                return;
            }

            string rewardType = fields.GetValueOrDefault("reward_type") ?? string.Empty;
            float count = float.TryParse(fields.GetValueOrDefault("reward_count"), NumberStyles.Float, CultureInfo.InvariantCulture, out float c) ? c : 0f;
            callback?.Invoke(count > 0, new Dictionary<string, float>(StringComparer.Ordinal) { [rewardType] = count });
        });
        IronSourceUtil.AdNetwork?.ShowRewardedVideo(_placementName, reward);
        return true;
    }
}
