namespace Coinfall.Game.Records;

/// <summary>The lifetime totals stats.json keeps, in the order the statistics panel lists them.</summary>
public enum StatTotal
{
    /// <summary>Coins dropped from the stock.</summary>
    CoinsCast,

    /// <summary>Coins that came back from the machine to the stock: those the collector took and those a level's end or a shake sent on.</summary>
    CoinsBanked,

    /// <summary>3D coins that fell off the tray's sides into the gutters (and any other destroyer).</summary>
    CoinsLost,

    /// <summary>3D coins a plane dropped into the machine.</summary>
    CoinsFromPlanes,

    /// <summary>3D coins that burst out of shining pegs.</summary>
    CoinsFromPegs,

    /// <summary>Coins a rewarded video paid, whole (a tripled reward counts all three parts here).</summary>
    CoinsFromVideos,

    /// <summary>Coins the collect button regenerated and paid without a video.</summary>
    CoinsRegenerated,

    /// <summary>Coins paid for time away without a video.</summary>
    CoinsOfflineProfit,

    /// <summary>Coins the next-level button paid.</summary>
    CoinsLevelRewards,

    LevelsPassed,

    RewardLevelsPassed,

    BombsSetOff,

    /// <summary>Rewarded videos watched to the end.</summary>
    VideosWatched,

    InterstitialsShown,

    /// <summary>Seconds of real time the game ran (paused, minimised and ad time left out).</summary>
    SecondsPlayed,
}
