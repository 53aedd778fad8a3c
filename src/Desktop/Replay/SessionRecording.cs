using Coinfall.Engine.Replay;
using Coinfall.Engine.Time;

namespace Coinfall.Desktop.Replay;

/// <summary>
/// One session's replay on disk: recorded into FILE.part as it is played, and renamed to FILE with its end and
/// summary when the session ends. <see cref="SaveNow"/> (F9) writes FILE at once with everything so far. A
/// session that fails on its way out still closes its replay, as unfinished. A recording that stopped because
/// the disk refused it keeps what was written, closed as unfinished (by the next session's start when even that
/// cannot be written at the end). Main thread only.
/// </summary>
public sealed class SessionRecording : IDisposable
{
    private readonly FileStream part;
    private readonly string partPath;
    private bool closed;

    private SessionRecording(string path, ReplayHeader header, IWallClock realClock)
    {
        FilePath = Path.GetFullPath(path);
        partPath = FilePath + ReplayFolder.PartExtension;
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        part = new FileStream(partPath, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 1);
        Recorder = new ReplayRecorder(header, realClock, part, ownsSink: false);
    }

    /// <summary>Where the replay goes.</summary>
    public string FilePath { get; }

    public ReplayRecorder Recorder { get; }

    /// <exception cref="IOException">The file cannot be made.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static SessionRecording Start(string path, ReplayHeader header, IWallClock realClock) => new(path, header, realClock);

    /// <summary>Writes the replay of the session so far, ending with <paramref name="summaryJson"/>; the recording goes on. Returns the file's name.</summary>
    /// <exception cref="IOException">It could not be written.</exception>
    public string SaveNow(string summaryJson)
    {
        Recorder.Flush();
        if (Recorder.Failure is { } failure)
        {
            throw new IOException($"the recording stopped: {failure}");
        }

        byte[] end = Recorder.SnapshotEnd(summaryJson);
        string tmp = FilePath + ".tmp";
        using (var read = new FileStream(partPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var write = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            read.CopyTo(write);
            write.Write(end);
        }

        File.Move(tmp, FilePath, overwrite: true);
        return Path.GetFileName(FilePath);
    }

    /// <summary>Ends the recording with the session's summary and puts the replay in its place.</summary>
    public void Finish(string summaryJson) => Close(ReplayEndKind.Quit, summaryJson);

    /// <summary>A session that did not end cleanly: the replay is closed as unfinished.</summary>
    public void Dispose() => Close(ReplayEndKind.Unfinished, null);

    private void Close(ReplayEndKind kind, string? summaryJson)
    {
        if (closed)
        {
            return;
        }

        closed = true;
        Recorder.Finish(kind, summaryJson);
        try
        {
            part.Dispose();
        }
        catch (IOException)
        {
            // Nothing is buffered in it (the recorder flushes every drain): the recording had stopped already.
        }

        if (Recorder.Failure == null)
        {
            File.Move(partPath, FilePath, overwrite: true);
        }
        else
        {
            ReplayFolder.CloseUnfinished(partPath, FilePath);
        }
    }
}
