using Coinfall.Engine.Storage;
using Coinfall.Game.Coins;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Level;

/// <summary>
/// The keys of prefs.json that the game's progress keeps, each with its default and its valid range: the one place
/// they are declared. Opening the save checks them (a value of the wrong type or out of range is repaired to the
/// nearest good one with one error line, and the file is kept aside first); <see cref="DataManager"/> reads them
/// through these handles. A level or stock that fits its type is read as it is: the caps are where a level is
/// passed (<see cref="DataManager.NextLevelOf"/>) and where coins are paid, never on the way in.
/// </summary>
public static class SaveKeys
{
    /// <summary>The most minutes of owed time away a save keeps; far more than any profit pays for.</summary>
    public const int MaxOwedMinutes = 1_000_000;

    /// <summary>The stock a wipe leaves for the next start (the wipe also sets the level back to its default).</summary>
    public const int WipedCoinCount = 100;

    public static readonly KeyList List = new() { FileNoun = "preferences file", Contents = "preferences" };

    public static readonly IntKey Level = List.SetDefault(nameof(DataKeyName.Level), 1, 1, int.MaxValue);

    public static readonly IntKey CoinCount = List.SetDefault(nameof(DataKeyName.CoinCount), 200, 0, int.MaxValue);

    /// <summary>Coins owed to flights that had not landed when the game last saved; paid into the stock at the next start.</summary>
    public static readonly IntKey OwedCoinCount = List.SetDefault(CoinStock.OwedKey, 0, 0, int.MaxValue);

    /// <summary>The minute count of the last save, as decimal text; DataManager parses it (and holds it to now).</summary>
    public static readonly TextKey ExitGameMinut = List.SetDefault(nameof(DataKeyName.ExitGameMinut), "0");

    /// <summary>
    /// The coins in the machine at the last save. Any count that fits is read as it is: what the tray does not hold
    /// is banked into the stock as the save loads (see <see cref="MachineLayout.TrayCapacity"/>), so no count is cut.
    /// </summary>
    public static readonly IntKey ExitGameCoinListCount = List.SetDefault(nameof(DataKeyName.ExitGameCoinListCount), 130, 0, int.MaxValue);

    /// <summary>Time away owed when the game last saved and not yet paid, in minutes.</summary>
    public static readonly IntKey OfflineMinutes = List.SetDefault(DataManager.OfflineMinutesKey, 0, 0, MaxOwedMinutes);

    /// <summary>The first-time tips already shown, one bit each (see <c>FirstTips.Tip</c>); 0 after "Show tips again".</summary>
    public static readonly IntKey TipsShown = List.SetDefault("TipsShown", 0, 0, int.MaxValue);
}
