namespace Coinfall.Platform.Ads;

/// <summary>A failure the ad network reports: its description and its own code.</summary>
public sealed record AdNetworkError(string Description, int Code);
