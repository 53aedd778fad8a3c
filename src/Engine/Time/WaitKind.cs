/*
 * Selects whether a sequence's wait is measured in frames, scaled time or real time.
 */
namespace Coinfall.Engine.Time;

public enum WaitKind
{
    NextFrame,
    Frames,
    Seconds,
    RealSeconds,
}
