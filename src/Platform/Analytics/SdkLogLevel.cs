namespace Coinfall.Platform.Analytics;

/// <summary>How much the analytics SDK writes to the game log about itself.</summary>
public enum SdkLogLevel
{
    Verbose,
    Debug,
    Info,
    Warning,
    Error,
    Assert,
}
