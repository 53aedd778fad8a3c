namespace Coinfall.Game.Audio;

/// <summary>The names of the sounds the game plays through <see cref="SoundsManager"/>: its sources' node names.</summary>
public static class SoundNames
{
    public const string ContinueCastCoin = "ContinueCastCoin";
    public const string CoinColiisionNormalAbstacle = "CoinColiisionNormalAbstacle";
    public const string CoinColiisionMultiAbstacle = "CoinColiisionMultiAbstacle";
    public const string CoinColiisionBuffAbstacle = "CoinColiisionBuffAbstacle";
    public const string ExplosionLittleCoin = "ExplosionLittleCoin";
    public const string BombExplosion = "BombExplosion";
    public const string Shake = "Shake";

    /// <summary>All seven, in the order the scene lays them out.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        ContinueCastCoin,
        CoinColiisionNormalAbstacle,
        CoinColiisionMultiAbstacle,
        CoinColiisionBuffAbstacle,
        ExplosionLittleCoin,
        BombExplosion,
        Shake,
    ];
}
