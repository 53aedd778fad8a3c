using Coinfall.Engine.Audio;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Scene;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Audio;

/// <summary>
/// Plays catalogue clips by layer and type, one voice per layer: a new clip on a layer replaces the one playing
/// there. The layers are the audio sources under the scene node "AudioNode". Main thread only.
/// </summary>
public sealed class AudioManager : SingletonMono<AudioManager>
{
    public AudioData? audioData;

    public SceneNode? audioLayerNode;

    public AudioSource? BG;

    public AudioSource? UI;

    public AudioSource? PILLAR;

    public AudioSource? COIN1;

    public AudioSource? COIN2;

    public AudioSource? COIN3;

    public AudioSource? COIN4;

    public AudioSource? Other;

    protected override void OnCreate()
    {
        audioData = SingletonMono<ResManager>.Instance.commonRes?.audioData;
        if (audioData == null)
        {
            Log.Error("audioData is null");
        }

        audioLayerNode = Scene!.Find(ScenePaths.AudioNode);
        if (audioLayerNode == null)
        {
            Log.Error("audio node is null,please check!");
            return;
        }

        BG = Layer(ScenePaths.WithinAudioBG);
        UI = Layer(ScenePaths.WithinAudioUI);
        PILLAR = Layer(ScenePaths.WithinAudioPillar);
        COIN1 = Layer(ScenePaths.WithinAudioCoin1);
        COIN2 = Layer(ScenePaths.WithinAudioCoin2);
        COIN3 = Layer(ScenePaths.WithinAudioCoin3);
        COIN4 = Layer(ScenePaths.WithinAudioCoin4);
        Other = Layer(ScenePaths.WithinAudioOther);
    }

    /// <summary>Plays the first catalogue clip for the layer and type on that layer's source.</summary>
    public void PlayAudio(AudioLayer audioLayer, AudioType audioType)
    {
        var clip = Find(audioLayer, audioType);
        if (clip == null)
        {
            Log.Info("clip or layer is null ");
            return;
        }

        if (audioType == AudioType.Coin_Fall)
        {
            PlayOnceAtCamera(clip);
            return;
        }

        var source = SourceOf(audioLayer);
        if (source == null)
        {
            return;
        }

        source.Stop();
        source.Clip = clip;
        source.Play();
    }

    private AudioClip? Find(AudioLayer audioLayer, AudioType audioType)
    {
        if (audioData == null)
        {
            return null;
        }

        foreach (var set in audioData.audioSet)
        {
            if (set.audioLayer == audioLayer && set.audioType == audioType)
            {
                return set.clip;
            }
        }

        return null;
    }

    private AudioSource? SourceOf(AudioLayer layer) => layer switch
    {
        AudioLayer.BG => BG,
        AudioLayer.UI => UI,
        AudioLayer.PILLAR => PILLAR,
        AudioLayer.COIN1 => COIN1,
        AudioLayer.COIN2 => COIN2,
        AudioLayer.COIN3 => COIN3,
        AudioLayer.COIN4 => COIN4,
        AudioLayer.OTHER => Other,
        _ => null,
    };

    // A one-off voice at the listener, whatever the layer: it removes itself when the clip is over.
    private void PlayOnceAtCamera(AudioClip clip)
    {
        var scene = Scene!;
        var node = new SceneNode("OneShotAudio");
        node.LocalPosition = scene.MainCamera?.Node.Position ?? default;
        var source = node.Add(new AudioSource { Clip = clip, Volume = 1f });
        scene.AddRoot(node);
        source.Play();
        node.Destroy(clip.Length);
    }

    private AudioSource? Layer(string name) => audioLayerNode!.FindChild(name)?.Get<AudioSource>();
}
