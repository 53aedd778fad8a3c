using Coinfall.Engine.Logging;
using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Time;

/// <summary>
/// A running iterator method on a behaviour. It resumes in the frame's sequence phase once its wait is over, and
/// stops when its node is deactivated or destroyed, when it finishes, or when stopped by its handle. A stopped
/// routine is disposed, so its <c>finally</c> blocks run (after its current step, when it stops itself).
/// </summary>
public sealed class Sequence
{
    private readonly IEnumerator<Wait> routine;
    private WaitKind waitKind;
    private int resumeFrame;
    private double resumeTime;
    private bool advancing;

    internal Sequence(Behaviour owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        this.routine = routine;
    }

    public Behaviour Owner { get; }

    /// <summary>False once finished or stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Stops the sequence; it never resumes, and its routine's <c>finally</c> blocks run now. Main thread only.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        if (!advancing)
        {
            Release();
        }
    }

    /// <summary>Disposes the routine; a fault in its clean-up is logged, never thrown into the caller that stopped it.</summary>
    private void Release()
    {
        try
        {
            routine.Dispose();
        }
        catch (Exception ex)
        {
            Log.Error($"stopping the sequence of {Owner.GetType().Name} on '{Owner.Node?.Name}' failed: {ex}");
        }
    }

    /// <summary>Runs the routine up to its next wait. Returns false when it has ended.</summary>
    internal bool Advance(GameClock clock)
    {
        if (!IsRunning)
        {
            return false;
        }

        bool more;
        advancing = true;
        try
        {
            more = routine.MoveNext();
        }
        catch
        {
            IsRunning = false;
            throw;
        }
        finally
        {
            advancing = false;
        }

        if (!more || !IsRunning)
        {
            // Stopped from inside its own step: the clean-up waited for the step to end.
            bool stoppedInside = more;
            IsRunning = false;
            if (stoppedInside)
            {
                Release();
            }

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
