using Coinfall.Engine.Audio;
using Coinfall.Engine.Scene;
using Coinfall.Game.Audio;

namespace Coinfall.Game.Scene;

/// <summary>The sound nodes: the layer voices under "AudioNode" and the named effects under "SoundsManager".</summary>
public static class SoundScene
{
    private static readonly string[] AudioLayerNames =
        [
            ScenePaths.WithinAudioBG, ScenePaths.WithinAudioUI, ScenePaths.WithinAudioPillar, ScenePaths.WithinAudioCoin1,
            ScenePaths.WithinAudioCoin2, ScenePaths.WithinAudioCoin3, ScenePaths.WithinAudioCoin4, ScenePaths.WithinAudioOther,
        ];

    /// <summary>Builds the sound roots, detached: the layer voices' holder, then the named effects' holder.</summary>
    public static SceneNode[] Build()
    {
        var layers = new SceneNode(ScenePaths.AudioNode);
        foreach (string name in AudioLayerNames)
        {
            var source = layers.CreateChild(name).Add(new AudioSource());
            if (name == ScenePaths.WithinAudioBG)
            {
                source.Loop = true;
                source.Volume = 0.4f;
                source.Channel = AudioChannel.Music;
            }
        }

        layers.Add(new BackgroundMusic());

        var clips = SoundClips.Instance;
        var sounds = new SceneNode(ScenePaths.SoundsManager);
        foreach (string name in SoundNames.All)
        {
            sounds.CreateChild(name).Add(new AudioSource { Clip = clips.ForSound(name), Volume = VolumeOf(name) });
        }

        sounds.Add(new SoundsManager { _enable = true });
        return [layers, sounds];
    }

    // The continuous cast and the peg hits repeat many times a second, so they sit below the one-off events.
    private static float VolumeOf(string name) => name switch
    {
        SoundNames.ContinueCastCoin => 0.35f,
        SoundNames.CoinColiisionNormalAbstacle or SoundNames.CoinColiisionBuffAbstacle => 0.6f,
        SoundNames.CoinColiisionMultiAbstacle => 0.7f,
        _ => 1f,
    };
}
