namespace Coinfall.Platform.Ads;

/// <summary>The two kinds of full-screen ad the simulated network shows.</summary>
public enum AdKind
{
    Interstitial,
    RewardedVideo,
}
