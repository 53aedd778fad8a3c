namespace tarnutil;

/// <summary>Ad kinds as the ad reports name them.</summary>
public enum TypeAd
{
    Normal = 0,
    Interstitial = 1,
    Reserve1 = 2,
    Reserve2 = 3,
    Reserve3 = 4,
    Rewardedvideo = 5,
    Banner = 6,
}
