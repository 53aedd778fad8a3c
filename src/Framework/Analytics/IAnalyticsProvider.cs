namespace tarnutil;

/// <summary>One analytics service that events are handed to.</summary>
public interface IAnalyticsProvider
{
    string providerId { get; }

    bool LogEvent(string name, string key, object value);

    bool LogEvent(string name, Dictionary<string, object> list);
}
