namespace Coinfall.Game.Audio;

/// <summary>The kinds of clip in the audio catalogue.</summary>
public enum AudioType
{
    None = 0,
    BG_Normal = 1,
    BG_Reward = 2,
    Collision1 = 3,
    Collision2 = 4,
    Collision3 = 5,
    ManyCoins_Fall = 6,
    ShakeCoins_Fall = 7,
    Coin_Fall = 8,
    CoinCollisionNormalAbstacle = 9,
    ExplosionLittleCoin = 10,
    BumbExplosion = 11,
}
