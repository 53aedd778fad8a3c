using System.Text.Json;
using Coinfall.Engine.Logging;

namespace Coinfall.Engine.Storage;

/// <summary>
/// Writes one JSON file whole or not at all: the text goes to FILE.tmp in the same folder, is flushed to the disk,
/// and is renamed over FILE, so a crash, a power cut or a full disk leaves the old file or the new one, never a part
/// of one. A write that fails removes the temporary file and keeps the reason in words a player can read
/// (<see cref="Failure"/>); the log says so once per run of failures (and when the reason changes) and again at the
/// first write that works. Whoever retries waits <see cref="RetryDelaySeconds"/>. Writes lock, so any thread may write.
/// </summary>
public sealed class JsonFileWriter
{
    private static readonly JsonWriterOptions Indented = new() { Indented = true };
    private readonly object gate = new();
    private readonly string contents;
    private readonly string temporary;
    private string? failure;
    private int failedInARow;

    /// <param name="filePath">The file to write.</param>
    /// <param name="contents">What it holds, for the log lines ("preferences", "the settings").</param>
    public JsonFileWriter(string filePath, string contents)
    {
        FilePath = filePath;
        this.contents = contents;
        temporary = filePath + ".tmp";
    }

    public string FilePath { get; }

    /// <summary>Why the last write did not reach the disk ("the disk is full"); null once one works.</summary>
    public string? Failure
    {
        get
        {
            lock (gate)
            {
                return failure;
            }
        }
    }

    /// <summary>Writes that failed one after the other since the last that worked.</summary>
    public int FailedInARow
    {
        get
        {
            lock (gate)
            {
                return failedInARow;
            }
        }
    }

    /// <summary>Seconds of real time to wait before the next attempt: see <see cref="SaveBackoff"/>.</summary>
    public double RetryDelaySeconds => SaveBackoff.DelaySeconds(FailedInARow);

    /// <summary>Writes <paramref name="document"/>, indented.</summary>
    public bool Write(JsonDocument document) => Write(document.WriteTo);

    /// <summary>Writes what <paramref name="writeDocument"/> writes, indented, with a newline at the end.</summary>
    public bool Write(Action<Utf8JsonWriter> writeDocument)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, Indented))
        {
            writeDocument(w);
        }

        buffer.WriteByte((byte)'\n');
        return Write(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    /// <summary>Writes <paramref name="utf8Json"/> as it is. False when it did not reach the disk; the old file is then as it was.</summary>
    public bool Write(ReadOnlySpan<byte> utf8Json)
    {
        lock (gate)
        {
            string tmp = temporary;
            bool replacing = false;
            try
            {
                // Unbuffered: the text is written in one call, and a buffer would be 4 KiB more each save.
                using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
                {
                    fs.Write(utf8Json);
                    fs.Flush(flushToDisk: true);
                }

                replacing = true;
                File.Move(tmp, FilePath, overwrite: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Failed(ex, WriteFailure.Describe(ex, FilePath, replacing));
                TryDelete(tmp);
                return false;
            }

            if (failedInARow > 0)
            {
                Log.Info($"{contents} saved to '{FilePath}' again, after {failedInARow} failed attempts");
            }

            failedInARow = 0;
            failure = null;
            return true;
        }
    }

    private void Failed(Exception ex, string reason)
    {
        string? before = failure;
        failure = reason;
        failedInARow++;
        if (before != reason)
        {
            Log.Error($"could not save {contents} to '{FilePath}': {ex.Message.TrimEnd('.')}; not saved ({reason}), the next save tries again");
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is cleaned at the next start.
        }
    }
}
