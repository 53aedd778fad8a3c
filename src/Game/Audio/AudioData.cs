namespace Coinfall.Game.Audio;

/// <summary>The audio catalogue asset.</summary>
public sealed class AudioData
{
}
