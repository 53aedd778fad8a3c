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

    private readonly float[] buffer;
    private readonly int rate;

    /// <summary>A silent buffer <paramref name="seconds"/> long.</summary>
    public ClipSynth(float seconds, int sampleRate = DefaultSampleRate)
    {
        if (!(seconds > 0f) || seconds > 60f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a clip lasts more than 0 and at most 60 seconds");
        }

        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        rate = sampleRate;
        buffer = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
    }

    /// <summary>Length in seconds.</summary>
    public float Seconds => buffer.Length / (float)rate;

    /// <summary>
    /// Adds a sine that starts at <paramref name="start"/> s, rises to <paramref name="amplitude"/> over
    /// <paramref name="attack"/> s and then falls by e every <paramref name="decay"/> s (0 holds it steady). Its
    /// pitch glides exponentially from <paramref name="hz"/> to <paramref name="endHz"/> over the clip (0 keeps it).
    /// </summary>
    public ClipSynth Tone(float hz, float amplitude, float attack, float decay, float start = 0f, float endHz = 0f)
    {
        float to = endHz > 0f ? endHz : hz;
        int first = Math.Clamp((int)(start * rate), 0, buffer.Length);
        int count = buffer.Length - first;
        double phase = 0;
        double ratio = count > 1 ? Math.Pow(to / hz, 1.0 / (count - 1)) : 1.0;
        double f = hz;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)rate;
            buffer[first + i] += amplitude * Envelope(t, attack, decay) * MathF.Sin((float)phase);
            phase += 2 * Math.PI * f / rate;
            if (phase > 2 * Math.PI)
            {
                phase -= 2 * Math.PI;
            }

            f *= ratio;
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
    /// Adds a steady sine for a loop: its frequency is rounded so a whole number of cycles fills the clip, and its
    /// loudness swells <paramref name="swellHz"/> times a second (also rounded to fit), so the clip loops without a seam.
    /// </summary>
    public ClipSynth LoopTone(float hz, float amplitude, float swellHz = 0f, float swellDepth = 0f)
    {
        float seconds = Seconds;
        float fitHz = MathF.Max(1f, MathF.Round(hz * seconds)) / seconds;
        float fitSwell = swellHz > 0f ? MathF.Max(1f, MathF.Round(swellHz * seconds)) / seconds : 0f;
        float depth = Math.Clamp(swellDepth, 0f, 1f);
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = i / (float)rate;
            float swell = 1f - depth * 0.5f * (1f - MathF.Cos(2f * MathF.PI * fitSwell * t));
            buffer[i] += amplitude * swell * MathF.Sin(2f * MathF.PI * fitHz * t);
        }

        return this;
    }

    /// <summary>
    /// The clip, scaled so its loudest sample is <paramref name="peak"/>. A one-shot gets a few milliseconds of
    /// fade at both ends so it never clicks; a loop is left untouched so its ends meet.
    /// </summary>
    public AudioClip Build(string name, float peak = 0.8f, bool loop = false)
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

        return new AudioClip(name, samples, rate);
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
