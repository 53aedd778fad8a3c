namespace Coinfall.Engine.Logging;

/// <summary>
/// The game log. Any thread may write (the ad network logs from its own threads). An entry goes to every sink of
/// the process, in the order they were added, then to every sink captured by the flow of work that writes it. A
/// sink stays until whoever added it removes it (the program its log file, a test its memory sink); a host's start
/// and end leave the sinks alone.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly AsyncLocal<ILogSink[]?> Captured = new();
    private static ILogSink[] sinks = [];

    /// <summary>Adds a sink that hears every entry the process writes, from any thread (the program's log file).</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            sinks = [.. sinks, sink];
        }
    }

    /// <summary>
    /// Adds a sink that hears only the entries of this flow of work: the code that captures and what it calls, awaits
    /// and hands to the thread pool from then on (a host made here, its ad network's callbacks included), and nothing
    /// that another test or host beside it writes.
    /// </summary>
    public static void Capture(ILogSink sink) => Captured.Value = [.. Captured.Value ?? [], sink];

    /// <summary>Removes a sink from the process's sinks and from this flow's captured ones.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));
        }

        var captured = Captured.Value;
        if (captured != null && Array.IndexOf(captured, sink) >= 0)
        {
            var left = Array.FindAll(captured, s => !ReferenceEquals(s, sink));
            Captured.Value = left.Length == 0 ? null : left;
        }
    }

    /// <summary>Writes an information line.</summary>
    public static void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Writes an error line.</summary>
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var current = Volatile.Read(ref sinks);
        foreach (var sink in current)
        {
            sink.Write(level, text);
        }

        var captured = Captured.Value;
        if (captured != null)
        {
            foreach (var sink in captured)
            {
                sink.Write(level, text);
            }
        }
    }
}
