using Coinfall.Engine.Time;

namespace Coinfall.Engine.Audio;

/// <summary>
/// Makes clips in code: sine partials with a pitch glide and noise bursts, each with an attack and an
/// exponential decay, mixed into one mono buffer and scaled to a peak. The same calls give the same samples.
/// Any thread; one builder per clip.
/// </summary>
public sealed class ClipSynth
{
    /// <summary>The default rate: plenty for short effects and cheap to make.</summary>
    public const int DefaultSampleRate = 22050;

    // e^-9.2 is 80 dB down: below anything a player can hear under the game's other sounds.
    private const float InaudibleDecays = 9.2f;

    private readonly float[] buffer;
    private readonly int rate;
    private readonly bool wrap;

    /// <summary>
    /// A silent buffer <paramref name="seconds"/> long. With <paramref name="wrap"/>, whatever a tone
    /// rings on past the end is added at the beginning instead, so the clip played over and over has no seam.
    /// </summary>
    public ClipSynth(float seconds, int sampleRate = DefaultSampleRate, bool wrap = false)
    {
        if (!(seconds > 0f) || seconds > 60f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a clip lasts more than 0 and at most 60 seconds");
        }

        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        rate = sampleRate;
        this.wrap = wrap;
        buffer = new float[SampleCountOf(seconds, sampleRate)];
    }

    /// <summary>Length in seconds.</summary>
    public float Seconds => buffer.Length / (float)rate;

    /// <summary>How many samples a clip of <paramref name="seconds"/> holds at <paramref name="sampleRate"/>.</summary>
    public static int SampleCountOf(float seconds, int sampleRate) => Math.Max(1, (int)MathF.Round(seconds * sampleRate));

    /// <summary>
    /// Adds a sine that starts at <paramref name="start"/> s, rises to <paramref name="amplitude"/> over
    /// <paramref name="attack"/> s and then falls by e every <paramref name="decay"/> s (0 holds it steady). Its
    /// pitch glides exponentially from <paramref name="hz"/> to <paramref name="endHz"/> over the clip (0 keeps it).
    /// A decaying tone stops once it is 80 dB down.
    /// </summary>
    public ClipSynth Tone(float hz, float amplitude, float attack, float decay, float start = 0f, float endHz = 0f)
    {
        float to = endHz > 0f ? endHz : hz;
        int first = First(start);
        int count = wrap ? buffer.Length : buffer.Length - first;
        if (decay > 0f)
        {
            count = Math.Min(count, (int)((MathF.Max(0f, attack) + (decay * InaudibleDecays)) * rate) + 1);
        }

        double step = 2 * Math.PI * hz / rate;
        if (to == hz)
        {
            // A steady pitch: turn a unit phasor by the same angle every sample instead of calling sine, and let
            // the decay fall by the same factor every sample once the attack is over.
            double c = Math.Cos(step), s = Math.Sin(step), x = 1, y = 0;
            int rise = attack > 0f ? (int)(attack * rate) : 0;
            float fall = decay > 0f ? MathF.Exp(-1f / (decay * rate)) : 1f;
            float level = 1f;
            int at = first;
            for (int i = 0; i < count; i++)
            {
                float envelope = i < rise ? i / (float)rise : level;
                if (i >= rise)
                {
                    level *= fall;
                }

                buffer[at] += amplitude * envelope * (float)y;
                if (++at == buffer.Length)
                {
                    at = 0;
                }

                double nx = (x * c) - (y * s);
                y = (x * s) + (y * c);
                x = nx;
            }

            return this;
        }

        double phase = 0;
        int glide = buffer.Length - first;
        double ratio = glide > 1 ? Math.Pow(to / hz, 1.0 / (glide - 1)) : 1.0;
        for (int i = 0, at = first; i < count; i++, at = at + 1 == buffer.Length ? 0 : at + 1)
        {
            float t = i / (float)rate;
            buffer[at] += amplitude * Envelope(t, attack, decay) * MathF.Sin((float)phase);
            phase += step;
            if (phase > 2 * Math.PI)
            {
                phase -= 2 * Math.PI;
            }

            step *= ratio;
        }

        return this;
    }

    /// <summary>
    /// Adds white noise shaped like <see cref="Tone"/> and softened by a one-pole low-pass: <paramref name="smoothing"/>
    /// 0 keeps it bright, towards 1 it turns to a dull rumble. <paramref name="seed"/> picks the noise.
    /// </summary>
    public ClipSynth Noise(float amplitude, float attack, float decay, float start = 0f, float smoothing = 0f, int seed = 1)
    {
        var rng = new Rng(seed);
        float keep = Math.Clamp(smoothing, 0f, 0.999f);
        int first = Math.Clamp((int)(start * rate), 0, buffer.Length);
        float y = 0f;
        for (int i = first; i < buffer.Length; i++)
        {
            float t = (i - first) / (float)rate;
            y = keep * y + (1f - keep) * rng.Range(-1f, 1f);
            buffer[i] += amplitude * Envelope(t, attack, decay) * y;
        }

        return this;
    }

    /// <summary>
    /// The clip, scaled so its loudest sample is <paramref name="peak"/>. A one-shot gets a few milliseconds of
    /// fade at both ends so it never clicks; a loop is left untouched so its ends meet.
    /// </summary>
    public AudioClip Build(string name, float peak = 0.8f, bool loop = false) => new(name, BuildSamples(peak, loop), rate);

    /// <summary>The samples <see cref="Build"/> would give the clip.</summary>
    public float[] BuildSamples(float peak = 0.8f, bool loop = false)
    {
        var samples = (float[])buffer.Clone();
        if (!loop)
        {
            int fade = Math.Min(samples.Length / 2, rate / 200);
            for (int i = 0; i < fade; i++)
            {
                float k = i / (float)fade;
                samples[i] *= k;
                samples[^(i + 1)] *= k;
            }
        }

        float max = 0f;
        foreach (float s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max > 0f)
        {
            float scale = Math.Clamp(peak, 0f, 1f) / max;
            for (int i = 0; i < samples.Length; i++)
            {
                samples[i] *= scale;
            }
        }

        return samples;
    }

    // The sample a part starting at `start` seconds begins on; past the end it wraps round when the clip does.
    private int First(float start)
    {
        int first = Math.Max(0, (int)(start * rate));
        return wrap ? first % buffer.Length : Math.Min(first, buffer.Length);
    }

    private static float Envelope(float t, float attack, float decay)
    {
        if (attack > 0f && t < attack)
        {
            return t / attack;
        }

        return decay > 0f ? MathF.Exp(-(t - MathF.Max(0f, attack)) / decay) : 1f;
    }
}
