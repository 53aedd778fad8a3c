using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Audio;

/// <summary>
/// Plays one clip at a time. Whether it is playing follows the scene's game clock, with a window or without:
/// a clip of L seconds at pitch p played with delay d plays for d + L / p seconds of game time (for ever when
/// looping). The scene's <see cref="IAudioOutput"/>, if any, is told when the sound should start and stop.
/// Main thread only.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float volume = 1f;
    private float pitch = 1f;
    private bool playing;
    private bool waitingForDelay;
    private double startTime;
    private double endTime;

    /// <summary>What the next play sounds; changing it does not touch a sound already playing.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Loudness from 0 (silent) to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate: 2 plays an octave up in half the time. Positive.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "pitch must be a positive number");
            }

            pitch = value;
        }
    }

    /// <summary>The player's effects or music volume applies on top of <see cref="Volume"/>.</summary>
    public AudioChannel Channel { get; set; }

    /// <summary>Repeat the clip until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds of game time the last play waited before sounding.</summary>
    public float Delay { get; private set; }

    /// <summary>Started and not yet over (a delayed sound counts as playing while it waits).</summary>
    public bool IsPlaying => playing && (Loop || Now < endTime);

    /// <summary>Seconds of game time since the sound began (negative while a delay runs); 0 when not playing.</summary>
    public double PlaybackTime => IsPlaying ? Now - startTime : 0;

    private double Now => Scene?.Clock.Time ?? startTime;

    /// <summary>Plays the clip from its start, after <paramref name="delaySeconds"/> of game time when positive. Without a clip nothing plays.</summary>
    public void Play(float delaySeconds = 0f)
    {
        if (Clip == null || Scene == null || !IsActiveAndEnabled)
        {
            return;
        }

        Delay = delaySeconds > 0f && float.IsFinite(delaySeconds) ? delaySeconds : 0f;
        startTime = Scene.Clock.Time + Delay;
        endTime = startTime + Clip.Length / pitch;
        playing = true;
        waitingForDelay = Delay > 0f;
        if (!waitingForDelay)
        {
            Output?.Play(this);
        }
    }

    /// <summary>Stops at once; a waiting delayed sound never starts.</summary>
    public void Stop()
    {
        if (!playing)
        {
            return;
        }

        playing = false;
        waitingForDelay = false;
        Output?.Stop(this);
    }

    /// <summary>A detached source with the same clip, volume, pitch and loop flag, not playing.</summary>
    public AudioSource CloneSettings() => new() { Clip = Clip, volume = volume, pitch = pitch, Loop = Loop };

    protected internal override void OnFrame()
    {
        if (waitingForDelay && playing && Scene!.Clock.Time >= startTime - 1e-9)
        {
            waitingForDelay = false;
            Output?.Play(this);
        }
    }

    protected internal override void OnDisabled() => Stop();

    private IAudioOutput? Output => Scene?.GetService<IAudioOutput>();
}
