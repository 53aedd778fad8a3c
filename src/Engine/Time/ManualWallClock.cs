namespace Coinfall.Engine.Time;

/// <summary>A calendar clock set by hand, for tests of offline time and calendar days.</summary>
public sealed class ManualWallClock : IWallClock
{
    public ManualWallClock(DateTime now)
    {
        Now = now;
    }

    /// <summary>Local time.</summary>
    public DateTime Now { get; set; }

    /// <summary>How far local time runs ahead of UTC (Tokyo: +9 h); zero by default, so UTC reads as local time.</summary>
    public TimeSpan UtcOffset { get; set; }

    public DateTime UtcNow => DateTime.SpecifyKind(Now - UtcOffset, DateTimeKind.Utc);

    public void Advance(TimeSpan by) => Now += by;
}
