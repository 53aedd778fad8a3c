namespace Coinfall.Game.Level;

/// <summary>The saved values; each one's key in the preferences store is its name.</summary>
public enum DataKeyName
{
    None = 0,
    Level = 1,
    CoinCount = 2,
    ExitGameMinut = 3,
    ExitGameCoinListCount = 4,
}
