namespace Coinfall.Platform.Analytics;

/// <summary>The analytics SDK's app object, available once the dependency check succeeded.</summary>
public sealed record AnalyticsApp(string Name);
