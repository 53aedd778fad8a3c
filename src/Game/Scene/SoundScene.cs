using Coinfall.Engine.Audio;
using Coinfall.Engine.Scene;
using Coinfall.Game.Audio;

namespace Coinfall.Game.Scene;

/// <summary>The sound nodes: the layer voices under "AudioNode" and the named effects under "SoundsManager".</summary>
public static partial class GameSceneBuilder
{
    private static readonly string[] AudioLayerNames =
        ["BGLayer", "UILayer", "PillarLayer", "CoinLayer", "CoinLayer2", "CoinLayer3", "CoinLayer4", "OtherLayer"];

    static partial void BuildSound(List<SceneNode> roots)
    {
        var layers = new SceneNode("AudioNode");
        foreach (string name in AudioLayerNames)
        {
            var source = layers.CreateChild(name).Add(new AudioSource());
            if (name == "BGLayer")
            {
                source.Loop = true;
                source.Volume = 0.4f;
                source.Channel = AudioChannel.Music;
            }
        }

        layers.Add(new BackgroundMusic());
        roots.Add(layers);

        var clips = SoundClips.Instance;
        var sounds = new SceneNode("SoundsManager");
        foreach (string name in SoundNames.All)
        {
            sounds.CreateChild(name).Add(new AudioSource { Clip = clips.ForSound(name), Volume = VolumeOf(name) });
        }

        sounds.Add(new SoundsManager { _enable = true });
        roots.Add(sounds);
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
