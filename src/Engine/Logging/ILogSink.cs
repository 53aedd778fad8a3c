namespace Coinfall.Engine.Logging;

/// <summary>Receives every log entry. Called from whatever thread logged; implementations lock if they must.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string text);
}
