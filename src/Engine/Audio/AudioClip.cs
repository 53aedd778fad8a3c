namespace Coinfall.Engine.Audio;

/// <summary>
/// A sound as mono PCM samples in [-1, 1]. Immutable once made, so one clip may be shared by any number of
/// sources and scenes. A long clip can be made in the background (<see cref="MadeInBackground"/>): its length is
/// known at once and its samples are waited for only when something first reads them.
/// </summary>
public sealed class AudioClip
{
    private readonly Task<float[]>? making;
    private float[]? samples;

    /// <summary>Wraps <paramref name="samples"/> (the clip keeps the array; do not change it afterwards).</summary>
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfZero(samples.Length);
        Name = name;
        this.samples = samples;
        SampleCount = samples.Length;
        SampleRate = sampleRate;
    }

    private AudioClip(string name, int sampleCount, int sampleRate, Task<float[]> making)
    {
        Name = name;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
        this.making = making;
    }

    /// <summary>A label for logs and debugging; not a lookup key.</summary>
    public string Name { get; }

    /// <summary>Samples a second.</summary>
    public int SampleRate { get; }

    /// <summary>
    /// The mono samples, each in [-1, 1]. For a clip made in the background the first read waits until they are
    /// made, and throws what making them threw.
    /// </summary>
    public ReadOnlySpan<float> Samples => samples ?? Finish();

    /// <summary>Number of samples (one channel).</summary>
    public int SampleCount { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => SampleCount / (float)SampleRate;

    /// <summary>
    /// A clip of <paramref name="sampleCount"/> samples that <paramref name="make"/> writes on a worker thread,
    /// starting now, so a clip that takes long to make stays out of the way of the game's start.
    /// </summary>
    public static AudioClip MadeInBackground(string name, int sampleCount, int sampleRate, Func<float[]> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleCount, 1);
        return new AudioClip(name, sampleCount, sampleRate, Task.Run(make));
    }

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";

    private float[] Finish()
    {
        var made = making!.GetAwaiter().GetResult();
        if (made.Length != SampleCount)
        {
            throw new InvalidOperationException($"clip '{Name}' was to have {SampleCount} samples and was made with {made.Length}");
        }

        samples = made;
        return made;
    }
}
