namespace Coinfall.Engine.Logging;

/// <summary>Writes entries to standard error ("I " or "E " first), so standard output stays for --summary.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly object gate = new();

    public void Write(LogLevel level, string text)
    {
        lock (gate)
        {
            try
            {
                Console.Error.WriteLine((level == LogLevel.Error ? "E " : "I ") + text);
            }
            catch (IOException)
            {
                // A standard error that cannot be written (a full disk behind a redirect) is no reason to stop the game.
            }
        }
    }
}
