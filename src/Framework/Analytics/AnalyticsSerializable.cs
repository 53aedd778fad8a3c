namespace tarnutil;

/// <summary>A record logged as one event under its name, its fields as parameters.</summary>
public class AnalyticsSerializable
{
    public string name = string.Empty;
}
