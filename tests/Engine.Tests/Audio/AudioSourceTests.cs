/*
 * Checks when an audio source counts as playing, what it tells the audio output, and how clips are
 * synthesised or made in the background. The source tests build a small host whose output writes
 * "play" and "stop" into a shared list, then step the host's clock to just before and just after
 * the moment of interest. The clip tests need no host and compare samples directly.
 */
using Coinfall.Engine.Audio;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// Filled by the output in call order, so comparing the whole list also proves that no extra
    /// call was made.
    /// </summary>
    private readonly List<string> heard = [];
    private TestGame? host;

    public void Dispose() => host?.Dispose();

    /// <summary>
    /// Builds a host with one source whose silent clip has 100 samples per second: 0.2 s gives 20
    /// samples. One frame is run before the source is handed back, and the caller still has to call
    /// Play.
    /// </summary>
    private AudioSource Start(float clipSeconds, float pitch = 1f, bool loop = false)
    {
        AudioSource? source = null;
        host = new TestGame(new HostOptions
        {
            ConfigureScene = s => s.SetService<IAudioOutput>(new Output(heard)),
            BuildScene = s =>
            {
                var node = s.CreateNode("Voice");
                source = node.Add(new AudioSource { Clip = new AudioClip("c", new float[(int)(clipSeconds * 100)], 100), Pitch = pitch, Loop = loop });
            },
        });
        host.RunFrame();
        return source!;
    }

    /// <summary>
    /// The expected time is delay + clip / pitch: 0.25 + 1 / 0.5 = 2.25 seconds.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, 1.0)]
    [InlineData(1f, 2f, 0f, 0.5)] // twice the pitch, half the time
    [InlineData(1f, 0.5f, 0.25f, 2.25)] // the delay counts as playing
    public void Plays_for_its_delay_plus_the_clip_over_the_pitch(float clip, float pitch, float delay, double lasts)
    {
        var source = Start(clip, pitch);
        double start = host!.Clock.Time;

        source.Play(delay);

        // The end falls on a frame, not on an exact time, so the state is read 0.05 s before it
        // and 0.02 s after it.
        host!.RunToTime(start + lasts - 0.05);
        Assert.True(source.IsPlaying);
        host!.RunToTime(start + lasts + 0.02);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_output_hears_a_delayed_start_when_the_delay_is_over_and_every_stop()
    {
        var source = Start(1f);
        double start = host!.Clock.Time;

        source.Play(0.5f);
        host!.RunToTime(start + 0.45);
        Assert.Empty(heard);
        host!.RunToTime(start + 0.55);
        Assert.Equal(["play"], heard);

        source.Stop();
        // A second stop on a silent source must not reach the output, so the list holds one
        // "stop".
        source.Stop();
        Assert.Equal(["play", "stop"], heard);
    }

    [Fact]
    public void A_loop_plays_until_stopped_and_a_disabled_source_falls_silent()
    {
        var source = Start(0.2f, loop: true);
        source.Play();
        // Runs for nearly 15 lengths of the clip. The single "play" in the list below shows that
        // going round does not start the output again.
        host!.RunToTime(3);
        Assert.True(source.IsPlaying);

        source.Node.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(["play", "stop"], heard);

        // Play on a source whose node is inactive has no effect.
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Pitch_must_be_a_positive_number(float pitch)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioSource { Pitch = pitch });
    }

    [Fact]
    public void A_clip_made_in_the_background_knows_its_length_at_once_and_hands_over_what_was_made()
    {
        // Holds the maker back until it is set, so a length read before that can come only from
        // the given count and rate: 44100 / 22050 = 2 seconds. Reading Samples before Set would
        // wait forever.
        using var go = new ManualResetEventSlim();
        var clip = AudioClip.MadeInBackground("tune", 44100, 22050, () =>
        {
            go.Wait();
            return new ClipSynth(2f).Tone(220f, 1f, 0f, 0f).BuildSamples(peak: 0.5f);
        });

        // The length is there before the samples are.
        Assert.Equal(2f, clip.Length);
        Assert.Equal(44100, clip.SampleCount);
        go.Set();
        Assert.Equal(0.5f, clip.Samples.ToArray().Max(), 3);

        // Making these clips throws nothing; the failure shows when Samples is read. A wrong count
        // gives an error that names the clip, while the maker's own exception keeps its type.
        var wrongLength = AudioClip.MadeInBackground("short", 100, 22050, () => new float[99]);
        var broken = AudioClip.MadeInBackground("broken", 100, 22050, () => throw new InvalidDataException("no notes"));
        Assert.Contains("'short'", Assert.Throws<InvalidOperationException>(() => wrongLength.Samples.Length).Message);
        Assert.Throws<InvalidDataException>(() => broken.Samples.Length);
    }

    [Fact]
    public void A_wrapping_clip_folds_a_tail_that_rings_past_its_end_onto_its_start()
    {
        // A long ring started near the end: without wrapping its tail is lost, with it the start carries it on.
        var cut = new ClipSynth(1f, wrap: false).Tone(300f, 1f, 0f, 0.5f, start: 0.9f).BuildSamples(peak: 1f, loop: true);
        var folded = new ClipSynth(1f, wrap: true).Tone(300f, 1f, 0f, 0.5f, start: 0.9f).BuildSamples(peak: 1f, loop: true);

        // At 22050 samples a second the tone starts near sample 19845, so the first 19000 are
        // silent unless the tail was folded onto them.
        Assert.All(cut.AsSpan(0, 19000).ToArray(), v => Assert.Equal(0f, v));
        Assert.True(folded.AsSpan(0, 2000).ToArray().Max() > 0.5f);
        // Near the end both clips hold the same ring at the same scale; wrapping adds to the start
        // and leaves this part as it was.
        Assert.Equal(cut[^100..], folded[^100..]);
    }

    [Fact]
    public void A_synthesised_clip_is_the_same_every_time_and_scaled_to_its_peak()
    {
        // The noise has a fixed seed, so two builds can be compared sample by sample.
        AudioClip Make() => new ClipSynth(0.2f).Tone(440f, 1f, 0.01f, 0.05f).Noise(0.3f, 0f, 0.02f, seed: 5).Build("x", peak: 0.5f);
        var a = Make();
        var b = Make();

        Assert.Equal(a.Samples.ToArray(), b.Samples.ToArray());
        Assert.Equal(0.2f, a.Length, 3);
        float peak = 0f;
        foreach (float s in a.Samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        Assert.Equal(0.5f, peak, 4);
        // Both ends are exactly zero, so the clip starts and stops without a jump in level.
        Assert.Equal(0f, a.Samples[0]);
        Assert.Equal(0f, a.Samples[^1]);
    }

    private sealed class Output(List<string> heard) : IAudioOutput
    {
        public void Play(AudioSource source) => heard.Add("play");

        public void Stop(AudioSource source) => heard.Add("stop");

        public void SetMuted(bool muted)
        {
        }
    }
}
