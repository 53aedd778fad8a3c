/*
 * Records a benchmark session into a file on disk and reports how large it grew. The constructor
 * opens the stream and hands it to the recorder, which callers reach through a property. Report
 * flushes that recorder before it measures the stream, so it must run before Dispose, which closes
 * the stream and removes the file.
 */
using System.Globalization;
using Coinfall.Engine.Replay;
using Coinfall.Engine.Time;

namespace Coinfall.Bench.Replay;

/// <summary>The game benchmark's session recorded as a window session is: into a file, drained every few seconds. Deleted afterwards.</summary>
internal sealed class BenchRecording : IDisposable
{
    private readonly string path;
    private readonly FileStream file;

    public BenchRecording(string path, int coins)
    {
        this.path = path;
        // A buffer size of 1 turns off FileStream's own buffering, so what the recorder writes
        // goes straight to the system.
        file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 1);
        var header = new ReplayHeader
        {
            GameVersion = "bench",
            Seed = 1,
            Files = [new ReplayFile("prefs.json", System.Text.Encoding.UTF8.GetBytes($"{{\"CoinCount\": 1000000, \"ExitGameCoinListCount\": {coins}, \"Level\": 1}}"))],
        };
        Recorder = new ReplayRecorder(header, new SystemWallClock(), file, ownsSink: false);
    }

    public ReplayRecorder Recorder { get; }

    /// <summary>How big the recording grew, all of it and per measured frame.</summary>
    public void Report(int measuredFrames)
    {
        Recorder.Flush();
        long bytes = file.Length;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "replay_bytes={0} replay_lines={1} replay_frames={2}", bytes, Recorder.Lines, Recorder.Frames));
        // Math.Max keeps the divisor at 1 when no frame was recorded.
        Console.Error.WriteLine(string.Format(CultureInfo.InvariantCulture, "recorded {0} frames in {1} lines, {2:0.0} KB ({3:0} bytes a frame; {4} frames measured)", Recorder.Frames, Recorder.Lines, bytes / 1024.0, (double)bytes / Math.Max(1, Recorder.Frames), measuredFrames));
    }

    public void Dispose()
    {
        // Closed before the delete, because the open handle does not share deletion and Windows
        // would refuse it.
        file.Dispose();
        File.Delete(path);
    }
}
