namespace Coinfall.Engine.Time;

/// <summary>What a sequence waits for before it resumes. A value type, so yielding one allocates nothing.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float amount)
    {
        Kind = kind;
        Amount = amount;
    }

    public WaitKind Kind { get; }

    /// <summary>Frames for <see cref="WaitKind.Frames"/>, seconds for the two second kinds.</summary>
    public float Amount { get; }

    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => new(WaitKind.NextFrame, 1);

    /// <summary>Resume after <paramref name="count"/> frames (1 is the next frame).</summary>
    public static Wait Frames(int count) => new(WaitKind.Frames, Math.Max(1, count));

    /// <summary>Resume after this many seconds of scaled game time.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);

    /// <summary>Resume after this many seconds of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);
}
