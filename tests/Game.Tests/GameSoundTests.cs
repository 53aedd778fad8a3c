/*
 * Checks the game's sound in a fully built scene: the sounds SoundsManager plays by name, the
 * layers through which AudioManager plays, the tune chosen for each level, and the samples of the
 * clips themselves. The constructor builds a host and runs one frame, and xUnit creates a new
 * instance of the class for each test, so a test starts with its own game. Managers are looked up
 * only once the host is there, which matters where a test replaces the host.
 */
using Coinfall.Engine.Audio;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Scene;
using Coinfall.Game.Audio;
using Coinfall.Game.Frame;
using Coinfall.Game.Level;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Tests;

public sealed class GameSoundTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the coin fall test disposes this host and puts another in its place;
    /// Dispose then releases whichever is held last.
    /// </summary>
    private TestGame host;

    public GameSoundTests()
    {
        host = new TestGame(new HostOptions { BuildScene = GameSceneBuilder.Build });
        // Just one frame: the first level and its tune come on in the second, so a test can still
        // act before the music starts.
        host.RunFrame();
    }

    /// <summary>
    /// Reads through host each time, so it follows a replaced host.
    /// </summary>
    private MemoryLogSink logs => host.Logs;

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_scene_carries_the_seven_sounds_with_their_clips()
    {
        var sounds = SoundsManager.Instance!;

        Assert.True(sounds._enable);
        // Both sides are sorted, so order is ignored but a missing or extra sound fails.
        Assert.Equal(SoundNames.All.Order(), sounds.Audios.Keys.Order());
        foreach (string name in SoundNames.All)
        {
            Assert.True(sounds.Play(name, 0f), name);
            Assert.True(sounds.Node.FindChild(name)!.Get<AudioSource>()!.IsPlaying, name);
        }
    }

    [Fact]
    public void Each_layer_keeps_one_voice_and_a_new_clip_replaces_the_old()
    {
        var audio = SingletonMono<AudioManager>.Instance;
        var clips = SoundClips.Instance;

        audio.PlayAudio(AudioLayer.BG, AudioType.BG_Normal);
        Assert.Same(clips.BackgroundNormal, audio.BG!.Clip);
        audio.PlayAudio(AudioLayer.BG, AudioType.BG_Reward);
        Assert.Same(clips.BackgroundReward, audio.BG.Clip);
        Assert.True(audio.BG.IsPlaying);

        audio.PlayAudio(AudioLayer.OTHER, AudioType.BumbExplosion);
        Assert.True(audio.Other!.IsPlaying);

        // BG_Normal has a clip on the BG layer but none on UI, so the request plays nothing and
        // leaves one log line, which must not be an error.
        audio.PlayAudio(AudioLayer.UI, AudioType.BG_Normal);
        Assert.False(audio.UI!.IsPlaying);
        Assert.Equal(1, logs.Count("clip or layer is null "));
        Assert.Empty(logs.Errors);
    }

    [Fact]
    public void Each_level_kind_has_its_tune_and_a_level_of_the_same_kind_lets_it_play_on()
    {
        var audio = SingletonMono<AudioManager>.Instance;
        var data = SingletonMono<DataManager>.Instance;
        var clips = SoundClips.Instance;

        // The saved game's first level comes on in the second frame.
        host.RunFrame();
        Assert.Same(clips.BackgroundNormal, audio.BG!.Clip);
        Assert.True(audio.BG.IsPlaying);
        Assert.Equal(AudioChannel.Music, audio.BG.Channel);

        (int level, AudioClip tune, bool startsOver)[] steps =
        [
            (5, clips.BackgroundReward, true),
            (6, clips.BackgroundNormal, true),
            (7, clips.BackgroundNormal, false),
            (12, clips.BackgroundReward, true),
        ];
        foreach (var (level, tune, startsOver) in steps)
        {
            // The tune needs to have played for a while: a restart is recognised by a playback
            // time smaller than before, and from a time of 0 none could be smaller.
            host.RunFrames(30);
            double before = audio.BG.PlaybackTime;
            data.NowLevel = level;
            data.LoadLevel();
            Assert.Same(tune, audio.BG.Clip);
            Assert.True(audio.BG.IsPlaying, $"level {level}");
            Assert.Equal(startsOver, audio.BG.PlaybackTime < before);
        }
    }

    [Fact]
    public void The_tunes_loop_without_a_click()
    {
        foreach (var loop in new[] { SoundClips.Instance.BackgroundNormal, SoundClips.Instance.BackgroundReward })
        {
            // Across the seam the wave moves no more than it does from sample to sample just before and after it.
            var s = loop.Samples;
            // Becomes the largest step between neighbouring samples among the 63 pairs at each
            // end; i = 1 takes the first two samples and the last two.
            float near = 0f;
            for (int i = 1; i < 64; i++)
            {
                near = MathF.Max(near, MathF.Max(MathF.Abs(s[i] - s[i - 1]), MathF.Abs(s[^i] - s[^(i + 1)])));
            }

            // When the clip loops, the last sample is followed by the first, so a jump much larger
            // than the steps nearby would be heard as a click. The factor 1.5 leaves some room.
            Assert.True(MathF.Abs(s[0] - s[^1]) <= 1.5f * near, $"{loop.Name}: {s[^1]} -> {s[0]}, steps nearby up to {near}");
            Assert.InRange(loop.Length, 5f, 30f);
        }
    }

    [Fact]
    public void A_coin_fall_plays_once_at_the_camera_even_without_its_layer()
    {
        // The manager takes its layers when the first level's tune starts, so the layer goes with the scene's build.
        host.Dispose();
        host = new TestGame(new HostOptions
        {
            BuildScene = scene =>
            {
                GameSceneBuilder.Build(scene);
                scene.Find(ScenePaths.CoinLayer)!.Destroy();
            },
        });
        // The second frame starts the level's tune, and with it the manager takes its layers, so
        // COIN1 is null because the node is gone and not because it is too early.
        host.RunFrames(2);
        var audio = SingletonMono<AudioManager>.Instance;
        Assert.Null(audio.COIN1);

        audio.PlayAudio(AudioLayer.COIN1, AudioType.Coin_Fall);

        // Without the layer the sound goes to a node of its own, placed at the main camera.
        var voice = host.Scene.Find("OneShotAudio")!;
        Assert.True(voice.Get<AudioSource>()!.IsPlaying);
        Assert.Equal(host.Scene.MainCamera!.Node.Position, voice.Position);
        // The node must be gone within fifteen frames, so a longer coin clip may need a longer
        // wait.
        for (int i = 0; i < 15; i++)
        {
            host.RunFrame();
        }

        Assert.True(voice.IsDestroyed);
    }

    [Fact]
    public void The_clips_are_short_distinct_and_within_full_scale()
    {
        var clips = SoundClips.Instance;
        // CoinDrop is added by hand because it is not among the named sounds. Two names that led
        // to the same clip would make the distinct count below fall short.
        var oneShots = SoundNames.All.Select(clips.ForSound).Append(clips.CoinDrop).ToArray();

        Assert.Equal(oneShots.Length, oneShots.Distinct().Count());
        Assert.All(oneShots, c => Assert.InRange(c.Length, 0.05f, 1f));
        foreach (var clip in oneShots.Append(clips.BackgroundNormal).Append(clips.BackgroundReward))
        {
            float peak = 0f;
            foreach (float s in clip.Samples)
            {
                peak = MathF.Max(peak, MathF.Abs(s));
            }

            // The lower bound rejects a clip that is nearly silent, the upper one a sample beyond
            // full scale.
            Assert.InRange(peak, 0.1f, 1f);
        }

    }
}
