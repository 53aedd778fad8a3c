namespace Coinfall.Platform.Ads;

/// <summary>What a rewarded placement pays: reward name, reward amount and the placement's name.</summary>
public sealed record AdPlacement(string RewardName, int RewardAmount, string PlacementName);
