namespace Coinfall.Engine.Time;

/// <summary>The calendar clock: local time for saved exit minutes and offline profit, UTC for log stamps.</summary>
public interface IWallClock
{
    DateTime Now { get; }

    DateTime UtcNow { get; }
}
