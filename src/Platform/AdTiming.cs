namespace Coinfall.Platform;

/// <summary>How long the simulated network's ads last and who closes them.</summary>
public enum AdTiming
{
    /// <summary>
    /// An ad plays out over a few frames (2.5 frames' real time) and closes by itself, and every call waits for its
    /// events to be delivered, so a run with the same input repeats. Headless runs and tests.
    /// </summary>
    Quick,

    /// <summary>An ad lasts as a real one (a 5 s video, a 3 s interstitial) and the viewer closes it. The window.</summary>
    Watched,
}
