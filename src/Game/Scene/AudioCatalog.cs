/*
 * Builds the table that pairs a layer and a sound type with a clip, and hands it to the shared
 * resources in one assignment. Build takes the clips from the SoundClips singleton and shapes each
 * row through Set.
 */
using Coinfall.Engine.Audio;
using Coinfall.Game.Audio;
using Coinfall.Game.Frame;

namespace Coinfall.Game.Scene;

/// <summary>The audio catalogue entries: which clip each layer plays for each kind of sound.</summary>
public static class AudioCatalog
{
    /// <summary>Fills the audio set.</summary>
    public static void Build(CommonRes res)
    {
        var clips = SoundClips.Instance;
        // Replaces the whole AudioData, so entries put there earlier are lost. Clink and CoinDrop
        // each serve two types: CoinDrop plays for Coin_Fall on COIN1 and for ManyCoins_Fall on
        // COIN2.
        res.audioData = new AudioData
        {
            audioSet =
            [
                Set(AudioLayer.BG, AudioType.BG_Normal, clips.BackgroundNormal),
                Set(AudioLayer.BG, AudioType.BG_Reward, clips.BackgroundReward),
                Set(AudioLayer.PILLAR, AudioType.Collision1, clips.Clink),
                Set(AudioLayer.PILLAR, AudioType.Collision2, clips.BrightClink),
                Set(AudioLayer.PILLAR, AudioType.Collision3, clips.Thud),
                Set(AudioLayer.PILLAR, AudioType.CoinCollisionNormalAbstacle, clips.Clink),
                Set(AudioLayer.COIN1, AudioType.Coin_Fall, clips.CoinDrop),
                Set(AudioLayer.COIN2, AudioType.ManyCoins_Fall, clips.CoinDrop),
                Set(AudioLayer.COIN3, AudioType.ShakeCoins_Fall, clips.Rumble),
                Set(AudioLayer.OTHER, AudioType.ExplosionLittleCoin, clips.Sparkle),
                Set(AudioLayer.OTHER, AudioType.BumbExplosion, clips.Boom),
            ],
        };
    }

    private static AudioSet Set(AudioLayer layer, AudioType type, AudioClip clip) => new() { audioLayer = layer, audioType = type, clip = clip };
}
