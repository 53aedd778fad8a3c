using Coinfall.Game.Coins;
using Coinfall.Game.Frame;

namespace Coinfall.Bench.Kills;

/// <summary>
/// What the game holds for the player at this moment: the stock, the coins owed to flights still on their way, and
/// the coins in the machine as a save counts them.
/// </summary>
internal static class StockProbe
{
    /// <summary>The save's key for the owed coins.</summary>
    public const string OwedKey = CoinStock.OwedKey;

    public static (int Stock, int Owed, int Machine) Read()
    {
        var coins = SingletonMono<CoinManager>.Existing;
        return coins == null ? (0, 0, 0) : (coins.CoinCount, coins.Stock.Owed, coins.GetCoinCountToSave());
    }
}
