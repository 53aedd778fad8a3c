using Coinfall.Engine.Logging;
using Coinfall.Engine.Storage;

namespace Coinfall.Desktop;

/// <summary>The game log's file for one run: opened before the game starts, so a log that cannot be made is a bad argument, not a crash.</summary>
internal sealed class GameLogFile : IDisposable
{
    private readonly FileLogSink sink;

    private GameLogFile(FileLogSink sink)
    {
        this.sink = sink;
        Log.AddSink(sink);
    }

    /// <exception cref="CommandLineException">The file cannot be opened for writing; the message says which and why.</exception>
    public static GameLogFile Open(string path)
    {
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full))
        {
            throw new CommandLineException($"cannot write the log '{full}': it is a folder");
        }

        try
        {
            // Opening a FIFO to append blocks until something reads it: refused before it is opened.
            DataFile.RefuseSpecial(full);
            return new GameLogFile(new FileLogSink(full));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new CommandLineException($"cannot write the log '{full}': {ex.Message}");
        }
    }

    public void Dispose()
    {
        Log.RemoveSink(sink);
        sink.Dispose();
    }
}
