using Coinfall.Engine.Audio;

namespace Coinfall.Game.Audio;

/// <summary>One entry of the audio catalogue: the clip played for a layer and a type.</summary>
public sealed class AudioSet
{
    public AudioLayer audioLayer;

    public AudioType audioType;

    public AudioClip? clip;
}
