namespace Coinfall.Engine.Storage;

/// <summary>
/// How long the host waits before it writes changed preferences again, in seconds of real time: half a second
/// while saves work; after failures in a row 1, 2, 4 ... seconds, at most <see cref="MaxSeconds"/>, so a full or
/// locked disk is not asked again every half second.
/// </summary>
public static class SaveBackoff
{
    /// <summary>The usual gap between two saves of changed preferences.</summary>
    public const double IntervalSeconds = 0.5;

    /// <summary>The longest wait between two attempts after failures.</summary>
    public const double MaxSeconds = 30;

    public static double DelaySeconds(int failedInARow) =>
        failedInARow <= 0 ? IntervalSeconds : Math.Min(MaxSeconds, Math.Pow(2, Math.Min(failedInARow - 1, 16)));
}
