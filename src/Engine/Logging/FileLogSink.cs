using System.Text;

namespace Coinfall.Engine.Logging;

/// <summary>
/// Appends entries to a file, one line each, "I " or "E " before the text, written through at once so a crash
/// keeps the tail. Past <see cref="RotateBytes"/> the file moves to FILE.1 (FILE.1 to FILE.2, the oldest goes) and
/// a new one starts. A file that stops taking lines (a full disk, say) never stops the game: standard error says
/// so once, the last <see cref="HeldLines"/> entries wait in memory (older ones are dropped and counted), and every
/// later entry tries the file again, so once the disk has room the log goes on with what waited. Any thread may
/// write; writes lock.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The size at which the log moves aside and a new one starts: 1 MiB.</summary>
    public const long RotateBytes = 1024 * 1024;

    /// <summary>How many moved-aside logs are kept (FILE.1 the newer, FILE.2 the older).</summary>
    public const int KeptOldFiles = 2;

    private static readonly UTF8Encoding NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private readonly object gate = new();
    private readonly TextWriter? complaints;
    private FileStream? stream;
    private long length;
    private byte[] buffer = new byte[256];
    private bool rotationFailed;
    private readonly Queue<(LogLevel Level, string Text)> held = new();
    private bool complained;
    private bool disposed;
    private int dropped;

    /// <summary>Opens (or creates) the log at <paramref name="path"/> for appending.</summary>
    /// <param name="path">The log file.</param>
    /// <param name="complaints">Where the one note about a log that cannot be written goes; standard error when null.</param>
    /// <exception cref="IOException">The file cannot be opened (its folder is missing, it is a folder, the disk refuses it).</exception>
    /// <exception cref="UnauthorizedAccessException">No permission to write it.</exception>
    public FileLogSink(string path, TextWriter? complaints = null)
    {
        FilePath = Path.GetFullPath(path);
        this.complaints = complaints;
        stream = OpenForAppend();
        length = stream.Length;
        if (length >= RotateBytes)
        {
            Rotate();
        }
    }

    /// <summary>The log file's full path.</summary>
    public string FilePath { get; }

    /// <summary>Entries kept in memory while the file takes none, the newest; older ones are only counted.</summary>
    public const int HeldLines = 200;

    /// <summary>The file stopped taking lines; they wait (or are dropped) until it takes one again.</summary>
    public bool IsBroken
    {
        get
        {
            lock (gate)
            {
                return stream == null;
            }
        }
    }

    public void Write(LogLevel level, string text)
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            if (stream == null && !Reopen())
            {
                Hold(level, text);
                return;
            }

            int count = Encode(level, text);
            try
            {
                if (length > 0 && length + count > RotateBytes && !rotationFailed)
                {
                    Rotate();
                    if (stream == null)
                    {
                        return;
                    }
                }

                stream!.Write(buffer, 0, count);
                length += count;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Hold(level, text);
                Break($"coinfall: the log '{FilePath}' cannot be written ({ex.Message}); its lines are dropped until it takes them again");
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            Close();
        }
    }

    private FileStream OpenForAppend() =>
        new(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);

    /// <summary>The entry as UTF-8 in the reused buffer; returns its byte count.</summary>
    private int Encode(LogLevel level, string text)
    {
        int max = NoBom.GetMaxByteCount(text.Length + 3);
        if (buffer.Length < max)
        {
            buffer = new byte[Math.Max(max, buffer.Length * 2)];
        }

        buffer[0] = level == LogLevel.Error ? (byte)'E' : (byte)'I';
        buffer[1] = (byte)' ';
        int n = 2 + NoBom.GetBytes(text, 0, text.Length, buffer, 2);

        // Keep one entry on one line even when a message carries a newline.
        for (int i = 2; i < n; i++)
        {
            if (buffer[i] == (byte)'\n')
            {
                buffer[i] = (byte)' ';
            }
        }

        buffer[n] = (byte)'\n';
        return n + 1;
    }

    /// <summary>FILE.1 to FILE.2 and so on, the oldest dropped; FILE to FILE.1; a new FILE. Caller holds the lock.</summary>
    private void Rotate()
    {
        Close();
        try
        {
            for (int i = KeptOldFiles - 1; i >= 1; i--)
            {
                string older = FilePath + "." + i;
                if (File.Exists(older))
                {
                    File.Move(older, FilePath + "." + (i + 1), overwrite: true);
                }
            }

            File.Move(FilePath, FilePath + ".1", overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The lines still matter more than the file's size: go on in the same file, and say so once.
            rotationFailed = true;
            Complain($"coinfall: the log '{FilePath}' cannot be moved aside at {RotateBytes / 1024} KiB ({ex.Message}); it grows on");
        }

        try
        {
            stream = OpenForAppend();
            length = stream.Length;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Break($"coinfall: the log '{FilePath}' cannot be started anew ({ex.Message}); its lines are dropped until it takes them again");
        }
    }

    private void Hold(LogLevel level, string text)
    {
        held.Enqueue((level, text));
        if (held.Count > HeldLines)
        {
            held.Dequeue();
            dropped++;
        }
    }

    /// <summary>
    /// After a failure: opens the file again and writes what waited, true when all of it went in. A write that
    /// failed part-way may have left half a line, so what follows starts on a line of its own. Caller holds the lock.
    /// </summary>
    private bool Reopen()
    {
        FileStream? again = null;
        try
        {
            again = OpenForAppend();
            if (again.Length != length)
            {
                again.Write("\n"u8);
                length = again.Length;
            }

            if (dropped > 0)
            {
                // Encode first: it may give the buffer a larger array.
                int count = Encode(LogLevel.Error, $"{dropped} log lines were lost while the log could not be written");
                again.Write(buffer, 0, count);
                length = again.Length;
                dropped = 0;
            }

            while (held.TryPeek(out var entry))
            {
                int count = Encode(entry.Level, entry.Text);
                again.Write(buffer, 0, count);
                length = again.Length;
                held.Dequeue();
            }

            stream = again;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Half a line left by this try is found by the next one: the file is then longer than the lines counted.
            if (again != null)
            {
                CloseQuietly(again);
            }

            return false;
        }
    }

    private void Break(string why)
    {
        Close();
        if (!complained)
        {
            complained = true;
            Complain(why);
        }
    }

    private void Close()
    {
        var s = stream;
        stream = null;
        if (s != null)
        {
            CloseQuietly(s);
        }
    }

    private static void CloseQuietly(FileStream s)
    {
        try
        {
            s.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing is buffered (every line is written through), so nothing is lost here.
        }
    }

    private void Complain(string line)
    {
        try
        {
            (complaints ?? Console.Error).WriteLine(line);
        }
        catch (IOException)
        {
            // Standard error is gone too; there is no one left to tell.
        }
    }
}
