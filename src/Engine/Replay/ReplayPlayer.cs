using System.Globalization;
using System.Numerics;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Input;
using Coinfall.Engine.Time;

namespace Coinfall.Engine.Replay;

/// <summary>
/// Plays a recording into a host: it is the host's input driver (the pointer, and pauses sent inside frames), its
/// calendar clock (<see cref="WallClock"/>) and its tap, which checks each frame's fixed steps and game time and
/// each outside outcome against the recording and keeps the first place the replay went another way
/// (<see cref="Drift"/>). <see cref="Step"/> delivers what came between frames (resizes, pauses, focus) and runs
/// the next game or held frame with its recorded time. Build the host after this player: the clock already
/// reads what the recorded game read while it was built. Main thread only.
/// </summary>
public sealed class ReplayPlayer : IInputDriver, IHostTap
{
    private readonly IReadOnlyList<ReplayRecord> records;
    private readonly ReplayRecord[] outcomes;
    private readonly ReplayWallClock clock;
    private readonly List<ReplayRecord> inFrame = [];
    private ReplayRecord current;
    private PointerSample pointer;
    private int next;
    private int outcomeIndex;
    private bool ended;

    public ReplayPlayer(ReplayLog log)
    {
        Log = log;
        records = log.Records;
        outcomes = log.Outcomes.ToArray();
        var first = records.FirstOrDefault(static r => r.Kind == ReplayRecordKind.Clock);
        clock = first.Kind == ReplayRecordKind.Clock ? new ReplayWallClock(first.Ticks, first.UtcTicks) : new ReplayWallClock(new DateTime(2000, 1, 1).Ticks, new DateTime(2000, 1, 1).Ticks);

        // The clock readings the game took while it was built come before "start".
        while (next < records.Count && records[next].Kind != ReplayRecordKind.Start)
        {
            var r = records[next++];
            clock.Set(r.Ticks, r.UtcTicks);
        }

        next++;
    }

    public ReplayLog Log { get; }

    /// <summary>The clock the replayed host must read.</summary>
    public IWallClock WallClock => clock;

    /// <summary>The first place the replay went another way than the recording, or null while it has not.</summary>
    public string? Drift { get; private set; }

    /// <summary>Game frames played so far.</summary>
    public int FramesPlayed { get; private set; }

    /// <summary>The line of the recording the replay has reached.</summary>
    public int Line => next < records.Count ? records[next].Line : (records.Count > 0 ? records[^1].Line : 0);

    /// <summary>Real seconds the next game or held frame lasted when recorded (0 at the end), for playing at the recorded pace.</summary>
    public float NextSeconds
    {
        get
        {
            for (int i = next; i < records.Count; i++)
            {
                if (records[i].Kind is ReplayRecordKind.Frame or ReplayRecordKind.Held or ReplayRecordKind.HeldUi)
                {
                    return records[i].Seconds;
                }
            }

            return 0f;
        }
    }

    /// <summary>The recording has game frames the replay has not played yet.</summary>
    public bool HasFramesLeft => FramesPlayed < Log.EndFrame;

    /// <summary>A key the recorded player pressed has been reached (for the viewer; it changes nothing).</summary>
    public event Action<string>? KeyReached;

    /// <summary>The window opened (true) or closed a panel of the scene here; whoever built that panel shows or hides it.</summary>
    public event Action<string, bool>? PanelReached;

    /// <summary>Delivers what came before the next frame and runs that frame; <see cref="ReplayStep.End"/> once the recording is over.</summary>
    public ReplayStep Step(GameHost host)
    {
        while (next < records.Count)
        {
            var r = records[next++];
            switch (r.Kind)
            {
                case ReplayRecordKind.Clock:
                    clock.Set(r.Ticks, r.UtcTicks);
                    break;
                case ReplayRecordKind.Screen:
                    host.Scene.Screen.Resize(r.Width, r.Height);
                    break;
                case ReplayRecordKind.Pause:
                    host.Pause(r.Flag);
                    break;
                case ReplayRecordKind.Focus:
                    host.Focus(r.Flag);
                    break;
                case ReplayRecordKind.FramePause:
                case ReplayRecordKind.FrameFocus:
                    inFrame.Add(r);
                    break;
                case ReplayRecordKind.Pointer:
                    pointer = new PointerSample(new Vector2(r.X, r.Y), r.Flag);
                    break;
                case ReplayRecordKind.Key:
                    KeyReached?.Invoke(r.Text ?? string.Empty);
                    break;
                case ReplayRecordKind.Frame:
                    current = r;
                    host.RunFrame(r.Seconds);
                    FramesPlayed++;
                    return ReplayStep.Frame;
                case ReplayRecordKind.Held:
                    host.HoldFrame(r.Seconds, r.Action);
                    return ReplayStep.Held;
                case ReplayRecordKind.HeldUi:
                    host.RunUiOnly(r.Seconds, pointer);
                    return ReplayStep.Held;
                case ReplayRecordKind.Panel:
                    PanelReached?.Invoke(r.Text ?? string.Empty, r.Flag);
                    break;
            }
        }

        if (!ended)
        {
            ended = true;
            if (outcomeIndex < outcomes.Length)
            {
                var missed = outcomes[outcomeIndex];
                DriftAt(missed.Frame, $"the recording has \"{missed.Text}\" at frame {missed.Frame} (line {missed.Line}), the replay never got there");
            }
        }

        return ReplayStep.End;
    }

    /// <summary>The pointer for the frame, after the deliveries the recording made inside it.</summary>
    public PointerSample Begin(int frame, GameHost host)
    {
        foreach (var r in inFrame)
        {
            if (r.Kind == ReplayRecordKind.FramePause)
            {
                host.Pause(r.Flag);
            }
            else
            {
                host.Focus(r.Flag);
            }
        }

        inFrame.Clear();
        return pointer;
    }

    void IHostTap.FrameStarted()
    {
    }

    void IHostTap.PointerSampled(PointerSample sample)
    {
    }

    void IHostTap.FrameEnded(float realSeconds, float gameSeconds, int steps, ulong state)
    {
        // The state line, when there is one, follows its frame's line.
        if (next < records.Count && records[next].Kind == ReplayRecordKind.State)
        {
            var x = records[next++];
            if (x.State != state)
            {
                DriftAt(FramesPlayed + 1, $"after frame {FramesPlayed + 1} the game is not in the state it was recorded in (line {x.Line}): it went another way in the last second");
            }
        }

        if (steps != current.Steps)
        {
            DriftAt(FramesPlayed + 1, $"frame {FramesPlayed + 1} ran {steps} fixed steps, the recording {current.Steps} (line {current.Line})");
        }
        else if (BitConverter.SingleToInt32Bits(gameSeconds) != BitConverter.SingleToInt32Bits(current.GameSeconds))
        {
            DriftAt(FramesPlayed + 1, string.Format(CultureInfo.InvariantCulture, "frame {0} covered {1} s of game time, the recording {2} s (line {3}): the time scale went another way", FramesPlayed + 1, gameSeconds, current.GameSeconds, current.Line));
        }
    }

    void IHostTap.FrameHeld(float realSeconds, OverlayAction action)
    {
    }

    void IHostTap.FrameUiOnly(float realSeconds)
    {
    }

    void IHostTap.PanelShown(string name, bool open)
    {
    }

    void IHostTap.Paused(bool paused, bool duringFrame)
    {
    }

    void IHostTap.Focused(bool focused, bool duringFrame)
    {
    }

    void IHostTap.ScreenResized(int width, int height)
    {
    }

    void IHostTap.Outcome(int frame, string what)
    {
        if (outcomeIndex >= outcomes.Length)
        {
            DriftAt(frame, $"at frame {frame} the replay got \"{what}\", which the recording does not have");
            return;
        }

        var expected = outcomes[outcomeIndex++];
        if (expected.Frame != frame || expected.Text != what)
        {
            DriftAt(frame, $"at frame {frame} the replay got \"{what}\", the recording \"{expected.Text}\" at frame {expected.Frame} (line {expected.Line})");
        }
    }

    private void DriftAt(int frame, string message)
    {
        Drift ??= message;
        DriftFrame ??= frame;
    }

    /// <summary>The frame of <see cref="Drift"/>.</summary>
    public int? DriftFrame { get; private set; }
}
