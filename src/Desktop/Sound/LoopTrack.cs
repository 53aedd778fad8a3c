using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Coinfall.Engine.Audio;
using Raylib_cs;

namespace Coinfall.Desktop.Sound;

/// <summary>
/// A looping clip played as a stream, so its end runs straight into its start with no gap (a sound restarted
/// from the frame loop would miss up to a frame at every turn). The stream reads the clip's samples from a
/// WAV image in native memory, kept until the track is unloaded. Main thread only; <see cref="Update"/> once a frame.
/// </summary>
internal sealed unsafe class LoopTrack : IDisposable
{
    private const int WavHeaderBytes = 44;

    private readonly byte* image;
    private Music music;
    private bool disposed;

    private LoopTrack(byte* image, Music music)
    {
        this.image = image;
        this.music = music;
    }

    /// <summary>The track, or null when the stream could not be opened.</summary>
    public static LoopTrack? Load(AudioClip clip)
    {
        int length = WavHeaderBytes + (clip.SampleCount * 2);
        var image = (byte*)NativeMemory.Alloc((nuint)length);
        WriteWav(clip, new Span<byte>(image, length));
        Music music;
        fixed (byte* type = ".wav\0"u8)
        {
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, image, length);
        }

        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free(image);
            return null;
        }

        music.Looping = true;
        return new LoopTrack(image, music);
    }

    public void Play(float volume, float pitch)
    {
        Raylib.StopMusicStream(music);
        Raylib.SetMusicVolume(music, volume);
        Raylib.SetMusicPitch(music, pitch);
        Raylib.PlayMusicStream(music);
    }

    public void SetVolume(float volume) => Raylib.SetMusicVolume(music, volume);

    public void Stop() => Raylib.StopMusicStream(music);

    public void Pause() => Raylib.PauseMusicStream(music);

    public void Resume() => Raylib.ResumeMusicStream(music);

    /// <summary>Tops up the stream's buffers from the clip.</summary>
    public void Update() => Raylib.UpdateMusicStream(music);

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Raylib.UnloadMusicStream(music);
        NativeMemory.Free(image);
    }

    /// <summary>Writes the clip into <paramref name="w"/> as a 16-bit mono PCM WAV file.</summary>
    private static void WriteWav(AudioClip clip, Span<byte> w)
    {
        var samples = clip.Samples;
        int dataBytes = samples.Length * 2;
        "RIFF"u8.CopyTo(w);
        BinaryPrimitives.WriteInt32LittleEndian(w[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(w[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(w[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(w[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(w[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(w[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(w[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(w[34..], 16);
        "data"u8.CopyTo(w[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(w[(WavHeaderBytes + (2 * i))..], Pcm16.From(samples[i]));
        }
    }
}
