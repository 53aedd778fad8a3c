namespace tarnutil;

/// <summary>Event names of the analytics system's own events.</summary>
public static class AnalyticsType
{
    public const string LOG = "LOG";
    public const string ADS = "ADS";
    public const string GAME = "GAME";
}
