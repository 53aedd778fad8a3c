namespace Coinfall.Game.Audio;

/// <summary>The audio catalogue asset: its entries in the order they are searched.</summary>
public sealed class AudioData
{
    public List<AudioSet> audioSet = [];
}
