using Coinfall.Engine.Time;

namespace Coinfall.Engine.Replay;

/// <summary>The calendar clock of a replay: it reads what the recorded game read, as the replay reaches each reading. Any thread.</summary>
internal sealed class ReplayWallClock : IWallClock
{
    private readonly object gate = new();
    private DateTime now;
    private DateTime utcNow;

    public ReplayWallClock(long ticks, long utcTicks)
    {
        Set(ticks, utcTicks);
    }

    public DateTime Now
    {
        get
        {
            lock (gate)
            {
                return now;
            }
        }
    }

    public DateTime UtcNow
    {
        get
        {
            lock (gate)
            {
                return utcNow;
            }
        }
    }

    public void Set(long ticks, long utcTicks)
    {
        lock (gate)
        {
            now = new DateTime(ticks, DateTimeKind.Local);
            utcNow = new DateTime(utcTicks, DateTimeKind.Utc);
        }
    }
}
