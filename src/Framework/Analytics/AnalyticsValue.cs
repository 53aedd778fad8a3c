/*
 * String constants for event parameters; FirebaseAnalyticsProvider.LogEvent compares the Name
 * parameter with LEVEL to recognise level events.
 */
namespace tarnutil;

/// <summary>Parameter values of analytics events.</summary>
public static class AnalyticsValue
{
    public const string OK = "OK";
    public const string FAIL = "FAIL";
    public const string ERROR = "ERROR";
    public const string IGNORE = "IGNORE";
    public const string LEVEL = "LEVEL";
}
