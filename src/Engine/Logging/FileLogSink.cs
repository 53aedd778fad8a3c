namespace Coinfall.Engine.Logging;

/// <summary>Appends entries to a file, one line each, "I " or "E " before the text. Flushed per line so a crash keeps the tail.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object gate = new();
    private readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Write(LogLevel level, string text)
    {
        lock (gate)
        {
            // Keep one entry on one line even when a message carries a newline.
            writer.WriteLine((level == LogLevel.Error ? "E " : "I ") + text.Replace('\n', ' '));
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer.Dispose();
        }
    }
}
