using Coinfall.Engine.Time;

namespace Coinfall.Engine.Replay;

/// <summary>
/// The calendar clock of a recorded session. On the main thread it reads the real clock once a frame (at the first
/// reading after the frame began, or after a held frame), hands that reading to the recorder, and gives it for
/// every reading until the next frame, so a replay can give the same. Other threads (analytics stamps from the ad
/// network's thread) read the real clock unrecorded: nothing the game keeps depends on those.
/// </summary>
internal sealed class RecordingWallClock : IWallClock
{
    private readonly IWallClock real;
    private readonly int mainThread = Environment.CurrentManagedThreadId;
    private readonly Action<DateTime, DateTime> taken;
    private DateTime now;
    private DateTime utcNow;
    private bool stale = true;

    public RecordingWallClock(IWallClock real, Action<DateTime, DateTime> taken)
    {
        this.real = real;
        this.taken = taken;
    }

    public DateTime Now
    {
        get
        {
            if (Environment.CurrentManagedThreadId != mainThread)
            {
                return real.Now;
            }

            Take();
            return now;
        }
    }

    public DateTime UtcNow
    {
        get
        {
            if (Environment.CurrentManagedThreadId != mainThread)
            {
                return real.UtcNow;
            }

            Take();
            return utcNow;
        }
    }

    /// <summary>Real time has moved on (a frame began, a held frame passed): the next reading takes the clock again.</summary>
    public void MovedOn() => stale = true;

    private void Take()
    {
        if (!stale)
        {
            return;
        }

        stale = false;
        now = real.Now;
        utcNow = real.UtcNow;
        taken(now, utcNow);
    }
}
