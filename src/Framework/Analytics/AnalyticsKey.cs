/*
 * Keys the parameter dictionaries passed to LogEvent: ad reports fill Type, Value and Message,
 * while LogEvent_GameLevel overwrites Name in the caller's own dictionary.
 */
namespace tarnutil;

/// <summary>Parameter names of analytics events.</summary>
public static class AnalyticsKey
{
    public const string Name = "Name";
    public const string Type = "Type";
    public const string Value = "Value";
    public const string Message = "Message";
    public const string Device = "DEVICE";
    public const string Description = "Description";
    public const string Level = "Level";
    public const string Result = "Result";
}
