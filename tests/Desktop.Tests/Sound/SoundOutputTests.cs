using Coinfall.Desktop.Sound;
using Coinfall.Engine.Audio;
using Coinfall.Engine.Hosting;

namespace Coinfall.Desktop.Tests.Sound;

/// <remarks>
/// A server has no sound card, so this runs the silent path there. To run the device path without one, point
/// ALSA at a null device: a file with <c>pcm.!default { type null }</c> named by ALSA_CONFIG_PATH.
/// </remarks>
[Collection("process")]
public sealed class SoundOutputTests
{
    [Fact]
    public void Sounds_play_through_the_device_or_the_game_runs_silent_and_says_so_once()
    {
        using var host = new TestGame(new HostOptions());
        var clip = new AudioClip("blip", new float[2205], 22050);
        var sources = new List<AudioSource>();
        // More copies at once than a clip has voices, so the oldest voice is taken over.
        for (int i = 0; i < 14; i++)
        {
            var source = host.Scene.CreateNode("s" + i).Add(new AudioSource { Clip = clip });
            sources.Add(source);
        }

        using (var output = SoundOutput.Open(host.Scene))
        {
            Assert.Same(output, host.Scene.GetService<IAudioOutput>());

            // Copies at once, a delayed one, a stop, a mute and a pause: none of it may bring the game down.
            foreach (var s in sources)
            {
                s.Play();
            }

            // A loop streams: it plays through a pause, a volume change and a stop, and another starts after.
            var tune = new AudioClip("tune", new float[22050], 22050);
            var loop = host.Scene.CreateNode("loop").Add(new AudioSource { Clip = tune, Loop = true, Channel = AudioChannel.Music });
            loop.Play();
            output.Update(paused: true, musicPaused: false);
            output.SetVolumes(0.5f, 0.25f);
            output.Update(paused: true, musicPaused: true);
            loop.Stop();
            loop.Play();
            loop.Node.Destroy();

            sources[0].Play(0.05f);
            sources[1].Stop();
            output.SetMuted(true);
            output.Update(paused: true);
            output.Update(paused: false);
            host.RunFrames(10);
            output.Update(paused: false);

            int silentNotes = host.Logs.Count("No sound device found; the game runs silent");
            Assert.Equal(output.IsDeviceReady ? 0 : 1, silentNotes);
        }

        Assert.Empty(host.Logs.Errors);
    }
}
