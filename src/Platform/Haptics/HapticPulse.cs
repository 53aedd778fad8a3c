namespace Coinfall.Platform.Haptics;

/// <summary>
/// The desktop's haptics: no motor, so it keeps the last haptic and when it was asked for, for a window to draw
/// as a small pulse, and counts each kind. Main thread.
/// </summary>
public sealed class HapticPulse : IHaptics
{
    private readonly int[] counts = new int[4];

    /// <summary>The real time of the last haptic in seconds of the host's clock; negative before the first.</summary>
    public double LastAt { get; private set; } = -1;

    public HapticKind LastKind { get; private set; }

    /// <summary>Where "now" comes from; the services set it to the scene's real time.</summary>
    public Func<double> RealTime { get; init; } = static () => 0;

    public void Play(HapticKind kind)
    {
        counts[(int)kind]++;
        LastKind = kind;
        LastAt = RealTime();
    }

    public int Count(HapticKind kind) => counts[(int)kind];
}
