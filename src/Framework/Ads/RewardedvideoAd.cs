namespace tarnutil;

/// <summary>The rewarded video unit's base: Show is the readiness guard.</summary>
public abstract class RewardedvideoAd : INativeAd
{
    public abstract bool Load(Action<bool, object>? callback);

    public abstract bool IsReady();

    /// <summary>True when a video is available (the unit then shows); otherwise tells the callback why and returns false.</summary>
    public virtual bool Show(Action<bool, object>? callback)
    {
        if (IsReady())
        {
            return true;
        }

        callback?.Invoke(false, "Loading RewardedvideoAd not completed.");
        return false;
    }
}
