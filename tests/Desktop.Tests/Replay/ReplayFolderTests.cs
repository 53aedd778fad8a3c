/*
 * Runs the replay folder and the session recording against real files in a temporary directory
 * that each test gets for itself and Dispose deletes. Frames and RecordPart drive a recorder
 * without a game: HostBuilt first, then FrameStarted and FrameEnded in pairs. The tests then read
 * the file back through ReplayReader and judge it by how it ended, at which frame and with what
 * summary.
 */
using System.Text;
using Coinfall.Desktop.Replay;
using Coinfall.Engine.Replay;
using Coinfall.Engine.Time;

namespace Coinfall.Desktop.Tests.Replay;

/// <summary>The data folder's replays/: the last five sessions, a killed session's part kept as unfinished, F9's replay of the session so far.</summary>
public sealed class ReplayFolderTests : IDisposable
{
    /// <summary>
    /// A fixed start makes the expected names exact: 14:30:05 on 1 June 2025 becomes
    /// 20250601-143005.
    /// </summary>
    private static readonly DateTime Now = new(2025, 6, 1, 14, 30, 5, DateTimeKind.Local);
    private readonly string dir = Directory.CreateTempSubdirectory("coinfall-replays").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string Replays => Path.Combine(dir, ReplayFolder.FolderName);

    [Fact]
    public void A_new_session_keeps_the_four_before_it_and_is_named_after_its_start()
    {
        Directory.CreateDirectory(Replays);
        for (int day = 1; day <= 7; day++)
        {
            File.WriteAllText(Path.Combine(Replays, $"202505{day:D2}-100000.cfreplay"), "x");
        }

        string path = ReplayFolder.PrepareSession(dir, Now);

        Assert.Equal(Path.Combine(Replays, "20250601-143005.cfreplay"), path);
        // Of the seven files the three oldest, 1 to 3 May, are gone. The new path is not listed
        // because PrepareSession only names the file; with it the folder will hold five.
        Assert.Equal(["20250504-100000.cfreplay", "20250505-100000.cfreplay", "20250506-100000.cfreplay", "20250507-100000.cfreplay"], Names());

        // A second session in the same second gets a name of its own.
        File.WriteAllText(path, "x");
        Assert.Equal(Path.Combine(Replays, "20250601-143005-2.cfreplay"), ReplayFolder.PrepareSession(dir, Now));
    }

    [Fact]
    public void A_part_left_by_a_killed_session_is_kept_as_an_unfinished_replay()
    {
        Directory.CreateDirectory(Replays);
        string part = Path.Combine(Replays, "20250601-120000.cfreplay.part");
        string recording = RecordPart();
        // Losing the last five characters leaves the recording torn at its tail, as a kill in the
        // middle of a write would.
        File.WriteAllText(part, recording[..(recording.Length - 5)]);

        ReplayFolder.PrepareSession(dir, Now);

        Assert.False(File.Exists(part));
        var log = ReplayReader.Read(File.ReadAllBytes(Path.Combine(Replays, "20250601-120000.cfreplay")));
        Assert.Equal(ReplayEndKind.Unfinished, log.EndKind);
        // RecordPart wrote 400 frames; the loose bound allows for frames lost with the torn tail.
        Assert.True(log.EndFrame > 300);
    }

    [Fact]
    public void F9_writes_the_session_so_far_and_the_sessions_end_replaces_it()
    {
        string path = Path.Combine(Replays, "session.cfreplay");
        using (var recording = SessionRecording.Start(path, new ReplayHeader { GameVersion = "test" }, new ManualWallClock(Now)))
        {
            recording.Recorder.HostBuilt();
            Frames(recording.Recorder, 10);

            Assert.Equal("session.cfreplay", recording.SaveNow("{\"at\":10}"));
            var snapshot = ReplayReader.Read(File.ReadAllBytes(path));
            Assert.Equal((ReplayEndKind.Snapshot, 10, "{\"at\":10}"), (snapshot.EndKind, snapshot.EndFrame, snapshot.Summary));

            Frames(recording.Recorder, 5);
            recording.Finish("{\"at\":15}");
        }

        var whole = ReplayReader.Read(File.ReadAllBytes(path));
        Assert.Equal((ReplayEndKind.Quit, 15, "{\"at\":15}"), (whole.EndKind, whole.EndFrame, whole.Summary));
        // The snapshot and the final replay share one name, and no part file may stay beside them.
        Assert.Equal(["session.cfreplay"], Names());
    }

    [Fact]
    public void A_session_that_fails_on_its_way_out_still_closes_its_replay()
    {
        string path = Path.Combine(Replays, "failed.cfreplay");
        // Finish is not called here, so leaving the using block is what closes the replay: it
        // reads as Unfinished, with its three frames kept.
        using (var recording = SessionRecording.Start(path, new ReplayHeader { GameVersion = "test" }, new ManualWallClock(Now)))
        {
            recording.Recorder.HostBuilt();
            Frames(recording.Recorder, 3);
        }

        var log = ReplayReader.Read(File.ReadAllBytes(path));
        Assert.Equal((ReplayEndKind.Unfinished, 3), (log.EndKind, log.EndFrame));
    }

    private static void Frames(ReplayRecorder recorder, int count)
    {
        for (int i = 0; i < count; i++)
        {
            recorder.FrameStarted();
            recorder.FrameEnded(1f / 60f, 1f / 60f, 1, 0);
        }
    }

    private static string RecordPart()
    {
        using var sink = new MemoryStream();
        var recorder = new ReplayRecorder(new ReplayHeader { GameVersion = "test" }, new ManualWallClock(Now), sink, ownsSink: false);
        recorder.HostBuilt();
        Frames(recorder, 400);
        // The sink is read while the recorder is still open, so what it holds back has to be
        // flushed first.
        recorder.Flush();
        return Encoding.UTF8.GetString(sink.ToArray());
    }

    /// <summary>
    /// Directory.GetFiles promises no order, so the names are sorted ordinally to compare with a
    /// fixed list.
    /// </summary>
    private string[] Names() => [.. Directory.GetFiles(Replays).Select(Path.GetFileName).Order(StringComparer.Ordinal)!];
}
