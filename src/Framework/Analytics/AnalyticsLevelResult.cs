namespace tarnutil;

/// <summary>A level event's "Result": 0 started, 100 passed, anything else ended otherwise.</summary>
public static class AnalyticsLevelResult
{
    public const int NONE = 0;
    public const int OK = 100;
    public const int FAIL = 1;
    public const int ERROR = -1;
}
