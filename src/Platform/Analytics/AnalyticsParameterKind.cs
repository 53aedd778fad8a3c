namespace Coinfall.Platform.Analytics;

/// <summary>The type an event parameter is sent with.</summary>
public enum AnalyticsParameterKind
{
    Integer,
    Double,
    Text,
}
