using Coinfall.Game.Frame;

namespace Coinfall.Game.Coins;

/// <summary>Owner of the coin stock and of the coins in the machine.</summary>
public sealed class CoinManager : SingletonMono<CoinManager>
{
    /// <summary>Coins the player has left to drop.</summary>
    public int CoinCount { get; set; }

    /// <summary>How many 3D coins lie in the machine.</summary>
    public int GetCoinListCount() => 0;
}
