namespace Coinfall.Desktop.Sound;

/// <summary>The sound device's sample format: a sample in [-1, 1] as a signed 16-bit value.</summary>
internal static class Pcm16
{
    public static short From(float sample) => (short)(Math.Clamp(sample, -1f, 1f) * short.MaxValue);
}
