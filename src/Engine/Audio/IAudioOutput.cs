namespace Coinfall.Engine.Audio;

/// <summary>
/// Plays sources aloud. The desktop registers one as a scene service; headless there is none and sources only
/// keep time. Called on the main thread; the output reads the source's clip, volume, pitch and loop flag when
/// told to play.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts the source's clip now, from its beginning; a source already sounding restarts.</summary>
    void Play(AudioSource source);

    /// <summary>Silences the source; a source that is not sounding is ignored.</summary>
    void Stop(AudioSource source);

    /// <summary>Mutes or unmutes everything; sources keep their time either way.</summary>
    void SetMuted(bool muted);
}
