namespace Coinfall.Engine.Logging;

/// <summary>The two levels of the game log.</summary>
public enum LogLevel
{
    Info,
    Error,
}
