using Coinfall.Engine.Audio;

namespace Coinfall.Game.Audio;

/// <summary>
/// The game's sounds, made in code when first asked for. Clips never change, so one set serves every scene of
/// the process. Coin hits clink, bomb pegs thud, a shining peg bursts in a sparkle, the bomb booms with a noisy
/// tail, the shake rumbles, the continuous cast ticks softly, and the two background tunes loop without a seam.
/// </summary>
public sealed class SoundClips
{
    private static readonly Lazy<SoundClips> Shared = new(static () => new SoundClips());

    private SoundClips()
    {
        // The tunes take the longest to write out, so they are written in the background, out of the start's way.
        BackgroundNormal = MusicLoops.Calm();
        BackgroundReward = MusicLoops.Bright();

        Tick = new ClipSynth(0.08f)
            .Tone(2200f, 0.5f, 0.001f, 0.012f)
            .Noise(0.2f, 0f, 0.006f, smoothing: 0.3f, seed: 11)
            .Build("Tick", peak: 0.35f);

        Clink = new ClipSynth(0.25f)
            .Tone(1850f, 1f, 0.001f, 0.06f)
            .Tone(1850f * 2.41f, 0.45f, 0.001f, 0.035f)
            .Tone(1850f * 3.93f, 0.2f, 0.001f, 0.02f)
            .Build("Clink", peak: 0.55f);

        BrightClink = new ClipSynth(0.3f)
            .Tone(2480f, 1f, 0.001f, 0.07f)
            .Tone(3720f, 0.5f, 0.001f, 0.05f)
            .Tone(4960f, 0.3f, 0.001f, 0.03f)
            .Build("BrightClink", peak: 0.55f);

        Thud = new ClipSynth(0.3f)
            .Tone(150f, 1f, 0.002f, 0.08f, endHz: 85f)
            .Tone(420f, 0.35f, 0.001f, 0.025f)
            .Noise(0.45f, 0.001f, 0.03f, smoothing: 0.9f, seed: 23)
            .Build("Thud", peak: 0.7f);

        var sparkle = new ClipSynth(0.5f);
        float[] notes = [1568f, 2093f, 2637f, 3136f];
        for (int i = 0; i < notes.Length; i++)
        {
            sparkle.Tone(notes[i], 0.8f, 0.002f, 0.08f, start: 0.06f * i);
        }

        Sparkle = sparkle.Noise(0.08f, 0.01f, 0.15f, smoothing: 0f, seed: 37).Build("Sparkle", peak: 0.6f);

        Boom = new ClipSynth(0.9f)
            .Tone(90f, 1f, 0.003f, 0.25f, endHz: 35f)
            .Noise(0.8f, 0.002f, 0.3f, smoothing: 0.85f, seed: 41)
            .Noise(0.4f, 0f, 0.05f, smoothing: 0.3f, seed: 43)
            .Build("Boom", peak: 0.9f);

        Rumble = new ClipSynth(0.8f)
            .Noise(1f, 0.1f, 0.4f, smoothing: 0.97f, seed: 53)
            .Tone(55f, 0.5f, 0.1f, 0.35f)
            .Tone(73f, 0.3f, 0.1f, 0.3f)
            .Build("Rumble", peak: 0.7f);

        CoinDrop = new ClipSynth(0.2f)
            .Tone(3000f, 1f, 0.001f, 0.03f)
            .Tone(3300f, 0.7f, 0.001f, 0.03f, start: 0.07f)
            .Build("CoinDrop", peak: 0.45f);
    }

    /// <summary>The process-wide set.</summary>
    public static SoundClips Instance => Shared.Value;

    /// <summary>A soft tick for each coin of the continuous cast.</summary>
    public AudioClip Tick { get; }

    /// <summary>A bright short clink: a coin on a plain peg.</summary>
    public AudioClip Clink { get; }

    /// <summary>A higher, ringing clink: a coin on a shining peg.</summary>
    public AudioClip BrightClink { get; }

    /// <summary>A low thud: a coin on a bomb peg.</summary>
    public AudioClip Thud { get; }

    /// <summary>A rising sparkle: a shining peg bursts into a coin.</summary>
    public AudioClip Sparkle { get; }

    /// <summary>A boom with a noisy tail: the bomb.</summary>
    public AudioClip Boom { get; }

    /// <summary>A low rumble: the machine shakes.</summary>
    public AudioClip Rumble { get; }

    /// <summary>Two light clinks: a coin lands.</summary>
    public AudioClip CoinDrop { get; }

    /// <summary>The unhurried tune of a normal level.</summary>
    public AudioClip BackgroundNormal { get; }

    /// <summary>The quicker, brighter tune of a reward level.</summary>
    public AudioClip BackgroundReward { get; }

    /// <summary>The clip the scene gives each named sound.</summary>
    public AudioClip ForSound(string name) => name switch
    {
        SoundNames.ContinueCastCoin => Tick,
        SoundNames.CoinColiisionNormalAbstacle => Clink,
        SoundNames.CoinColiisionMultiAbstacle => Thud,
        SoundNames.CoinColiisionBuffAbstacle => BrightClink,
        SoundNames.ExplosionLittleCoin => Sparkle,
        SoundNames.BombExplosion => Boom,
        SoundNames.Shake => Rumble,
        _ => throw new ArgumentException($"no clip for sound '{name}'", nameof(name)),
    };
}
