using Coinfall.Engine.Audio;

namespace Coinfall.Game.Audio;

/// <summary>
/// The two background tunes, written out note by note: a warm, unhurried one for normal levels and a quicker,
/// brighter one for reward levels. Each is a soft pad, a plucked bass and a plucked arpeggio over a short chord
/// progression; the notes that ring past the end are folded onto the start, so each loops without a seam.
/// </summary>
internal static class MusicLoops
{
    // The highest overtone is under 4 kHz, so a lower rate than the effects' loses nothing and halves the work.
    private const int SampleRate = 16000;

    // Chords as MIDI note numbers, root first.
    private static readonly int[] C = [48, 52, 55];
    private static readonly int[] Am = [45, 48, 52];
    private static readonly int[] F = [41, 45, 48];
    private static readonly int[] G = [43, 47, 50];
    private static readonly int[] Dm = [50, 53, 57];
    private static readonly int[] Em = [40, 43, 47];

    // Which chord tone each arpeggio step plays (3 is the root an octave up).
    private static readonly int[] CalmSteps = [0, 1, 2, 3, 2, 1, 2, 1];
    private static readonly int[] BrightSteps = [0, 1, 2, 3, 4, 3, 2, 1];

    /// <summary>96 beats a minute, eight bars: C, Am, F, G, C, Am, Dm, G. 20 seconds, written in the background.</summary>
    public static AudioClip Calm() => Start(new Tune(
        "BackgroundNormal", 96, [C, Am, F, G, C, Am, Dm, G], CalmSteps, ArpeggioOctave: 1, StepsPerBeat: 2, PadLevel: 0.16f, Peak: 0.3f));

    /// <summary>128 beats a minute, four bars: F, G, Em, Am. 7.5 seconds, written in the background.</summary>
    public static AudioClip Bright() => Start(new Tune(
        "BackgroundReward", 128, [F, G, Em, Am], BrightSteps, ArpeggioOctave: 2, StepsPerBeat: 4, PadLevel: 0.12f, Peak: 0.32f));

    private static AudioClip Start(Tune tune) =>
        AudioClip.MadeInBackground(tune.Name, ClipSynth.SampleCountOf(tune.Seconds, SampleRate), SampleRate, () => Write(tune));

    private static float[] Write(Tune tune)
    {
        var (_, _, bars, steps, arpeggioOctave, stepsPerBeat, padLevel, peak) = tune;
        float beat = tune.Beat;
        float bar = 4f * beat;
        var synth = new ClipSynth(tune.Seconds, SampleRate, wrap: true);

        for (int b = 0; b < bars.Length; b++)
        {
            int[] chord = bars[b];
            float at = b * bar;

            // A held chord tone with its octave above, swelling in over a third of a bar and fading over the next.
            foreach (int note in chord)
            {
                synth.Tone(Hz(note), padLevel, 0.35f * bar, 0.6f * bar, start: at);
                synth.Tone(Hz(note) * 2f, padLevel * 0.3f, 0.35f * bar, 0.4f * bar, start: at);
            }

            // The bass on the first and third beats.
            int bass = chord[0] - 12 < 36 ? chord[0] : chord[0] - 12;
            for (int i = 0; i < 2; i++)
            {
                Pluck(synth, Hz(bass), 0.35f, 0.6f * beat, at + (2 * i * beat));
            }

            int count = 4 * stepsPerBeat;
            float step = beat / stepsPerBeat;
            for (int i = 0; i < count; i++)
            {
                int tone = steps[i % steps.Length];
                int note = chord[tone % 3] + (12 * (arpeggioOctave + (tone / 3)));
                float accent = i % stepsPerBeat == 0 ? 1f : 0.7f;
                Pluck(synth, Hz(note), 0.14f * accent, 0.9f * beat, at + (i * step));
            }
        }

        return synth.BuildSamples(peak, loop: true);
    }

    // A plucked string: the fundamental and two overtones that die away faster.
    private static void Pluck(ClipSynth synth, float hz, float level, float decay, float start)
    {
        synth.Tone(hz, level, 0.004f, decay, start);
        synth.Tone(hz * 2f, level * 0.35f, 0.003f, decay * 0.45f, start);
        synth.Tone(hz * 3f, level * 0.12f, 0.002f, decay * 0.25f, start);
    }

    private static float Hz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>A tune: its tempo, one chord a bar, and how its arpeggio walks the chord.</summary>
    private sealed record Tune(
        string Name, float BeatsPerMinute, int[][] Bars, int[] Steps, int ArpeggioOctave, int StepsPerBeat, float PadLevel, float Peak)
    {
        public float Beat => 60f / BeatsPerMinute;

        public float Seconds => Bars.Length * 4f * Beat;
    }
}
