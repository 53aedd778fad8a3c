using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Time;

/// <summary>
/// A running iterator method on a behaviour. It resumes in the frame's sequence phase once its wait is over, and
/// stops when its node is deactivated or destroyed, when it finishes, or when stopped by its handle.
/// </summary>
public sealed class Sequence
{
    private readonly IEnumerator<Wait> routine;
    private WaitKind waitKind;
    private int resumeFrame;
    private double resumeTime;

    internal Sequence(Behaviour owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        this.routine = routine;
    }

    public Behaviour Owner { get; }

    /// <summary>False once finished or stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Stops the sequence; it never resumes.</summary>
    public void Stop() => IsRunning = false;

    /// <summary>Runs the routine up to its next wait. Returns false when it has ended.</summary>
    internal bool Advance(GameClock clock)
    {
        if (!IsRunning)
        {
            return false;
        }

        bool more;
        try
        {
            more = routine.MoveNext();
        }
        catch
        {
            IsRunning = false;
            throw;
        }

        if (!more || !IsRunning)
        {
            IsRunning = false;
            return false;
        }

        var wait = routine.Current;
        waitKind = wait.Kind;
        switch (wait.Kind)
        {
            case WaitKind.NextFrame:
            case WaitKind.Frames:
                resumeFrame = clock.FrameCount + (int)wait.Amount;
                break;
            case WaitKind.Seconds:
                resumeTime = clock.Time + wait.Amount;
                break;
            case WaitKind.RealSeconds:
                resumeTime = clock.RealTime + wait.Amount;
                break;
        }

        return true;
    }

    internal bool IsDue(GameClock clock) => waitKind switch
    {
        WaitKind.NextFrame or WaitKind.Frames => clock.FrameCount >= resumeFrame,
        WaitKind.Seconds => clock.Time >= resumeTime - 1e-9,
        _ => clock.RealTime >= resumeTime - 1e-9,
    };
}
