using System.Text;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Input;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Time;

namespace Coinfall.Engine.Replay;

/// <summary>
/// Writes a session down as it is played (see <see cref="ReplayFormat"/>): the header at once, then everything
/// the host takes from outside, line by line into a buffer that goes to the sink every few seconds, so a session
/// that is killed leaves all but its last seconds. A sink that stops taking them (a full disk) stops the
/// recording, never the game: one line in the log, <see cref="Stopped"/>, and nothing recorded after. Give the
/// host <see cref="WallClock"/> as its calendar clock and this recorder as its tap; call <see cref="HostBuilt"/>
/// once the host is made. No allocation per frame. Main thread only.
/// </summary>
public sealed class ReplayRecorder : IHostTap, IDisposable
{
    /// <summary>Lines between drains to the sink (a few seconds of play).</summary>
    private const int DrainLines = 300;

    private const int DrainBytes = 32 * 1024;

    private readonly ReplayWriter writer = new();
    private readonly RecordingWallClock clock;
    private readonly Stream sink;
    private readonly bool ownsSink;
    private PointerSample lastPointer;
    private bool pointerWritten;
    private int linesAtDrain;
    private int frame;

    /// <param name="sink">Where the lines go, in order; the recorder writes and flushes it, and disposes it when <paramref name="ownsSink"/>.</param>
    public ReplayRecorder(ReplayHeader header, IWallClock realClock, Stream sink, bool ownsSink = true)
    {
        this.sink = sink;
        this.ownsSink = ownsSink;
        clock = new RecordingWallClock(realClock, ClockTaken);
        WriteHeader(header);
        Drain();
    }

    /// <summary>The clock the recorded host must read.</summary>
    public IWallClock WallClock => clock;

    /// <summary>The end has been written, or the sink failed; the recorder hears nothing more.</summary>
    public bool Finished { get; private set; }

    /// <summary>Why the sink stopped taking the recording, or null while it takes it.</summary>
    public string? Failure { get; private set; }

    /// <summary>The sink failed and the recording stopped (once, with the reason); the game goes on.</summary>
    public event Action<string>? Stopped;

    /// <summary>Game frames recorded.</summary>
    public int Frames => frame;

    /// <summary>Lines written so far.</summary>
    public int Lines => writer.Lines;

    /// <summary>The game has been built; clock readings until now belong to the build.</summary>
    public void HostBuilt()
    {
        Line("start"u8);
    }

    /// <summary>A key the window took between frames (written for the viewer of the replay; nothing replays it).</summary>
    public void Key(string name)
    {
        if (Finished)
        {
            return;
        }

        writer.Raw("k "u8).Text(name);
        End();
    }

    public void FrameStarted()
    {
        frame++;
        clock.MovedOn();
    }

    public void PointerSampled(PointerSample sample)
    {
        if (Finished || (pointerWritten && sample == lastPointer))
        {
            return;
        }

        pointerWritten = true;
        lastPointer = sample;
        writer.Raw("p "u8).Float(sample.Position.X).Space().Float(sample.Position.Y).Space().Bool(sample.Down);
        End();
    }

    public void FrameEnded(float realSeconds, float gameSeconds, int steps, ulong state)
    {
        if (Finished)
        {
            return;
        }

        writer.Raw("f "u8).Float(realSeconds).Space().Int(steps);
        if (BitConverter.SingleToInt32Bits(gameSeconds) != BitConverter.SingleToInt32Bits(realSeconds))
        {
            writer.Space().Float(gameSeconds);
        }

        End();
        if (frame % ReplayFormat.StateEvery == 0)
        {
            writer.Raw("x "u8).Hex(state);
            End();
        }

        DrainIfDue();
    }

    public void FrameHeld(float realSeconds, OverlayAction action)
    {
        clock.MovedOn();
        if (Finished)
        {
            return;
        }

        writer.Raw("h "u8).Float(realSeconds);
        if (action == OverlayAction.Close)
        {
            writer.Raw(" close"u8);
        }
        else if (action == OverlayAction.Click)
        {
            writer.Raw(" click"u8);
        }

        End();
        DrainIfDue();
    }

    public void FrameUiOnly(float realSeconds)
    {
        clock.MovedOn();
        if (Finished)
        {
            return;
        }

        writer.Raw("u "u8).Float(realSeconds);
        End();
        DrainIfDue();
    }

    public void PanelShown(string name, bool open)
    {
        if (!Finished)
        {
            writer.Raw("panel "u8).Text(name).Space().Bool(open);
            End();
        }
    }

    public void Paused(bool paused, bool duringFrame)
    {
        if (!Finished)
        {
            writer.Raw(duringFrame ? "ipause "u8 : "pause "u8).Bool(paused);
            End();
        }
    }

    public void Focused(bool focused, bool duringFrame)
    {
        if (!Finished)
        {
            writer.Raw(duringFrame ? "ifocus "u8 : "focus "u8).Bool(focused);
            End();
        }
    }

    public void ScreenResized(int width, int height)
    {
        if (!Finished)
        {
            writer.Raw("screen "u8).Int(width).Space().Int(height);
            End();
        }
    }

    public void Outcome(int atFrame, string what)
    {
        if (!Finished)
        {
            writer.Raw("o "u8).Int(atFrame).Space().Text(what);
            End();
        }
    }

    /// <summary>Puts every line written so far into the sink.</summary>
    public void Flush()
    {
        Drain();
    }

    /// <summary>
    /// The closing lines of a snapshot taken now (F9): appended to what has been flushed so far, they make a
    /// whole replay of the session up to this frame. The recording itself goes on.
    /// </summary>
    public byte[] SnapshotEnd(string summaryJson)
    {
        var tail = new ReplayWriter(writer, 1024 + summaryJson.Length);
        WriteEnd(tail, ReplayEndKind.Snapshot, summaryJson);
        return tail.Pending.ToArray();
    }

    /// <summary>Writes the end (and the summary of a finished session), flushes, and stops recording.</summary>
    public void Finish(ReplayEndKind kind, string? summaryJson)
    {
        if (Finished)
        {
            return;
        }

        WriteEnd(writer, kind, summaryJson);
        Finished = true;
        Drain();
    }

    public void Dispose()
    {
        if (ownsSink)
        {
            sink.Dispose();
        }
    }

    private void WriteEnd(ReplayWriter w, ReplayEndKind kind, string? summaryJson)
    {
        w.Raw(kind switch
        {
            ReplayEndKind.Quit => "end quit "u8,
            ReplayEndKind.Snapshot => "end snapshot "u8,
            _ => "end unfinished "u8,
        }).Int(frame);
        w.EndLine();
        if (summaryJson != null && kind != ReplayEndKind.Unfinished)
        {
            w.Raw("summary "u8).Text(summaryJson);
            w.EndLine();
        }

        w.Check();
    }

    private void WriteHeader(ReplayHeader header)
    {
        writer.Raw(Encoding.ASCII.GetBytes(ReplayFormat.Magic)).Space().Int(ReplayFormat.Version);
        End();
        writer.Raw("game "u8).Text(header.GameVersion);
        End();
        writer.Raw(header.Headless ? "mode headless"u8 : "mode window"u8);
        End();
        writer.Raw("seed "u8).Int(header.Seed);
        End();
        writer.Raw("screen "u8).Int(header.ScreenWidth).Space().Int(header.ScreenHeight);
        End();
        // Kept from the first files, whose parallel solver's contacts were journalled; the tray now always repeats.
        writer.Raw("tray exact"u8);
        End();
        writer.Raw(header.AdsFill ? "ads fill"u8 : "ads nofill"u8).Raw(header.AdKey ? " key"u8 : " nokey"u8);
        End();
        foreach (var file in header.Files)
        {
            writer.Raw("file "u8).Text(file.Name).Space().Int(file.Contents.Length);
            writer.EndLine(checkMayFollow: false);
            writer.Block(file.Contents);
        }

        Line("begin"u8);
    }

    private void ClockTaken(DateTime now, DateTime utcNow)
    {
        if (!Finished)
        {
            writer.Raw("w "u8).Int(now.Ticks).Space().Int(utcNow.Ticks);
            End();
        }
    }

    private void Line(ReadOnlySpan<byte> text)
    {
        if (!Finished)
        {
            writer.Raw(text);
            End();
        }
    }

    private void End() => writer.EndLine();

    private void DrainIfDue()
    {
        if (writer.Length >= DrainBytes || writer.Lines - linesAtDrain >= DrainLines)
        {
            Drain();
        }
    }

    private void Drain()
    {
        linesAtDrain = writer.Lines;
        if (writer.Length == 0 || Failure != null)
        {
            return;
        }

        try
        {
            writer.DrainTo(sink);
            sink.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // What reached the sink stays a replay up to its last whole line; whatever comes after is not written.
            Failure = ex.Message;
            Finished = true;
            Log.Error($"The replay stopped recording: it cannot be written ({ex.Message.TrimEnd('.')}); the game plays on");
            Stopped?.Invoke(ex.Message);
        }
    }
}
