using Coinfall.Engine.Audio;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Scene;
using Coinfall.Game.Audio;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Tests;

[Collection("host")]
public sealed class GameSoundTests : IDisposable
{
    private readonly TestGame host;

    public GameSoundTests()
    {
        host = new TestGame(new HostOptions { BuildScene = GameSceneBuilder.Build });
        host.RunFrame();
    }

    private MemoryLogSink logs => host.Logs;

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_scene_carries_the_seven_sounds_with_their_clips()
    {
        var sounds = SoundsManager.Instance!;

        Assert.True(sounds._enable);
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

        audio.PlayAudio(AudioLayer.UI, AudioType.BG_Normal);
        Assert.False(audio.UI!.IsPlaying);
        Assert.Equal(1, logs.Count("clip or layer is null "));
        Assert.Empty(logs.Errors);
    }

    [Fact]
    public void A_coin_fall_plays_once_at_the_camera_even_without_its_layer()
    {
        host.Scene.Find(ScenePaths.CoinLayer)!.Destroy();
        host.RunFrame();
        var audio = SingletonMono<AudioManager>.Instance;
        Assert.Null(audio.COIN1);

        audio.PlayAudio(AudioLayer.COIN1, AudioType.Coin_Fall);

        var voice = host.Scene.Find("OneShotAudio")!;
        Assert.True(voice.Get<AudioSource>()!.IsPlaying);
        Assert.Equal(host.Scene.MainCamera!.Node.Position, voice.Position);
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

            Assert.InRange(peak, 0.1f, 1f);
        }

        // A loop's last sample leads smoothly into its first.
        foreach (var loop in new[] { clips.BackgroundNormal, clips.BackgroundReward })
        {
            var s = loop.Samples;
            Assert.True(MathF.Abs(s[0] - s[^1]) < 0.02f, loop.Name);
        }
    }
}
