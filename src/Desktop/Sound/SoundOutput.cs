using Coinfall.Engine.Audio;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Scene;
using Raylib_cs;

namespace Coinfall.Desktop.Sound;

/// <summary>
/// Plays the game's audio sources through the sound device. Each clip is loaded once; every source that sounds
/// at the same time gets a voice of its own (an alias of the clip), so overlapping copies do not cut each other
/// off. A looping source plays its clip as a stream (<see cref="LoopTrack"/>), so the loop has no gap; two
/// looping sources with one clip share that stream. Without a device the game runs silent and says so once; every
/// call is then a no-op. Main thread only.
/// </summary>
internal sealed unsafe class SoundOutput : IAudioOutput, IDisposable
{
    private const int MaxVoicesPerClip = 12;

    private readonly bool ready;
    private readonly Dictionary<AudioClip, ClipVoices> clips = [];
    private readonly Dictionary<AudioSource, Voice> playing = [];
    private readonly List<AudioSource> finished = [];
    private readonly Dictionary<AudioClip, LoopTrack?> tracks = [];
    private readonly Dictionary<AudioSource, LoopTrack> looping = [];
    private bool muted;
    private bool paused;
    private bool musicPaused;
    private float effectsVolume = 1f;
    private float musicVolume = 1f;

    private SoundOutput(bool ready)
    {
        this.ready = ready;
    }

    public bool IsDeviceReady => ready;

    public bool Muted
    {
        get => muted;
        set => SetMuted(value);
    }

    /// <summary>Opens the sound device and puts the output into the scene as its <see cref="IAudioOutput"/>.</summary>
    public static SoundOutput Open(GameScene scene)
    {
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            Log.Info("No sound device found; the game runs silent");
        }

        var output = new SoundOutput(ready);
        scene.SetService<IAudioOutput>(output);
        return output;
    }

    public void Play(AudioSource source)
    {
        if (!ready || source.Clip == null)
        {
            return;
        }

        var clip = source.Clip;
        if (source.Loop)
        {
            PlayLoop(source, clip);
            return;
        }

        if (playing.TryGetValue(source, out var voice))
        {
            Raylib.StopSound(voice.Sound);
            if (!ReferenceEquals(voice.Clip, clip))
            {
                playing.Remove(source);
                voice = default;
            }
        }

        if (voice.Clip == null)
        {
            var voices = VoicesOf(clip);
            if (voices == null)
            {
                return;
            }

            voice = new Voice(clip, voices.Take(this));
            playing[source] = voice;
        }

        Raylib.SetSoundVolume(voice.Sound, VolumeOf(source));
        Raylib.SetSoundPitch(voice.Sound, source.Pitch);
        Raylib.PlaySound(voice.Sound);
    }

    public void Stop(AudioSource source)
    {
        if (ready && playing.Remove(source, out var voice))
        {
            Raylib.StopSound(voice.Sound);
        }

        if (ready && looping.Remove(source, out var track))
        {
            track.Stop();
        }
    }

    private void PlayLoop(AudioSource source, AudioClip clip)
    {
        if (looping.Remove(source, out var old))
        {
            old.Stop();
        }

        if (!tracks.TryGetValue(clip, out var track))
        {
            track = LoopTrack.Load(clip);
            if (track == null)
            {
                Log.Error($"Sound '{clip.Name}' could not be loaded; it stays silent");
            }

            // A clip that failed is remembered as null, so it is not tried every time it plays.
            tracks[clip] = track;
        }

        if (track != null)
        {
            track.Play(VolumeOf(source), source.Pitch);
            if (musicPaused)
            {
                track.Pause();
            }

            looping[source] = track;
        }
    }

    public void SetMuted(bool mute)
    {
        muted = mute;
        if (ready)
        {
            Raylib.SetMasterVolume(mute ? 0f : 1f);
        }
    }

    /// <summary>The player's two volumes (0 to 1), over each source's own; sounds already playing follow at once.</summary>
    public void SetVolumes(float effects, float music)
    {
        effectsVolume = Math.Clamp(effects, 0f, 1f);
        musicVolume = Math.Clamp(music, 0f, 1f);
        if (!ready)
        {
            return;
        }

        foreach (var (source, voice) in playing)
        {
            Raylib.SetSoundVolume(voice.Sound, VolumeOf(source));
        }

        foreach (var (source, track) in looping)
        {
            track.SetVolume(VolumeOf(source));
        }
    }

    private float VolumeOf(AudioSource source) =>
        source.Volume * (source.Channel == AudioChannel.Music ? musicVolume : effectsVolume);

    /// <summary>Once a frame: holds or resumes every voice with the game, feeds the loops, and frees the voices that ended.</summary>
    public void Update(bool paused) => Update(paused, paused);

    /// <summary>
    /// As <see cref="Update(bool)"/>, with the music held apart from the effects: it plays on while the game stands
    /// still for the settings panel, where the player sets its volume.
    /// </summary>
    public void Update(bool paused, bool musicPaused)
    {
        if (!ready)
        {
            return;
        }

        if (paused != this.paused)
        {
            this.paused = paused;
            foreach (var (_, voice) in playing)
            {
                if (paused)
                {
                    Raylib.PauseSound(voice.Sound);
                }
                else
                {
                    Raylib.ResumeSound(voice.Sound);
                }
            }
        }

        if (musicPaused != this.musicPaused)
        {
            this.musicPaused = musicPaused;
            foreach (var (_, track) in looping)
            {
                if (musicPaused)
                {
                    track.Pause();
                }
                else
                {
                    track.Resume();
                }
            }
        }

        if (!musicPaused)
        {
            UpdateLoops();
        }

        if (paused)
        {
            return;
        }

        foreach (var (source, voice) in playing)
        {
            if (!Raylib.IsSoundPlaying(voice.Sound))
            {
                finished.Add(source);
            }
        }

        foreach (var source in finished)
        {
            playing.Remove(source);
        }

        finished.Clear();
    }

    // Tops up the playing streams and lets go of those whose source stopped or went.
    private void UpdateLoops()
    {
        foreach (var (source, track) in looping)
        {
            if (source.IsPlaying && !source.Node.IsDestroyed)
            {
                track.Update();
            }
            else
            {
                track.Stop();
                finished.Add(source);
            }
        }

        foreach (var source in finished)
        {
            looping.Remove(source);
        }

        finished.Clear();
    }

    /// <summary>A voice is busy while a source holds it.</summary>
    private bool IsHeld(Raylib_cs.Sound sound)
    {
        foreach (var (_, voice) in playing)
        {
            if (voice.Sound.Stream.Buffer == sound.Stream.Buffer)
            {
                return true;
            }
        }

        return false;
    }

    private ClipVoices? VoicesOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var voices))
        {
            return voices;
        }

        voices = ClipVoices.Load(clip);
        if (voices == null)
        {
            Log.Error($"Sound '{clip.Name}' could not be loaded; it stays silent");
        }

        // A clip that failed is remembered as null, so it is not tried every time it plays.
        clips[clip] = voices!;
        return voices;
    }

    public void Dispose()
    {
        if (!ready)
        {
            return;
        }

        foreach (var (_, voices) in clips)
        {
            voices?.Unload();
        }

        clips.Clear();
        playing.Clear();
        foreach (var (_, track) in tracks)
        {
            track?.Dispose();
        }

        tracks.Clear();
        looping.Clear();
        Raylib.CloseAudioDevice();
    }

    private readonly record struct Voice(AudioClip? Clip, Raylib_cs.Sound Sound);

    /// <summary>One clip's loaded sound and the aliases made for overlapping plays of it.</summary>
    private sealed class ClipVoices
    {
        private readonly Raylib_cs.Sound baseSound;
        private readonly List<Raylib_cs.Sound> aliases = [];
        private int next;

        private ClipVoices(Raylib_cs.Sound baseSound)
        {
            this.baseSound = baseSound;
        }

        public static ClipVoices? Load(AudioClip clip)
        {
            var samples = clip.Samples;
            var pcm = new short[samples.Length];
            for (int i = 0; i < samples.Length; i++)
            {
                pcm[i] = Pcm16.From(samples[i]);
            }

            Raylib_cs.Sound sound;
            fixed (short* data = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)pcm.Length,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };

                // The sound copies the samples; the managed buffer can go after this.
                sound = Raylib.LoadSoundFromWave(wave);
            }

            // An alias of an invalid sound brings the process down, so nothing goes on without a valid one.
            return Raylib.IsSoundValid(sound) ? new ClipVoices(sound) : null;
        }

        /// <summary>A voice that no source holds: a free alias, a new one, or at the cap the next in turn.</summary>
        public Raylib_cs.Sound Take(SoundOutput owner)
        {
            for (int i = 0; i < aliases.Count; i++)
            {
                if (!owner.IsHeld(aliases[i]))
                {
                    return aliases[i];
                }
            }

            if (aliases.Count < MaxVoicesPerClip)
            {
                var alias = Raylib.LoadSoundAlias(baseSound);
                aliases.Add(alias);
                return alias;
            }

            // Every voice is busy: the oldest one is cut for the new play.
            var stolen = aliases[next];
            next = (next + 1) % aliases.Count;
            owner.Release(stolen);
            return stolen;
        }

        public void Unload()
        {
            foreach (var alias in aliases)
            {
                Raylib.UnloadSoundAlias(alias);
            }

            Raylib.UnloadSound(baseSound);
        }
    }

    private void Release(Raylib_cs.Sound sound)
    {
        foreach (var (source, voice) in playing)
        {
            if (voice.Sound.Stream.Buffer == sound.Stream.Buffer)
            {
                finished.Add(source);
            }
        }

        foreach (var source in finished)
        {
            playing.Remove(source);
        }

        finished.Clear();
        Raylib.StopSound(sound);
    }
}
