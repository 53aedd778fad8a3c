using System.Globalization;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;
using Coinfall.Game.Coins;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Level;

/// <summary>
/// The game's progress in the save: reads the level, the stock, the exit minute and the machine's fill when the
/// game starts, and writes them at the save moments. The stock's own keys are written by the stock on every change;
/// a save here only puts them in with the rest. Main thread only.
/// </summary>
internal sealed class GameSave
{
    private long owedOfflineMinutes;
    private bool offlineProfitSettled;

    // The save and the coins whose machine count goes into every write of it (see KeepMachineCount).
    private Preferences? store;
    private CoinManager? machine;

    /// <summary>Minute count when the game started.</summary>
    public long EnterGame { get; private set; }

    /// <summary>Minute count of the last save before this run; 0 if the game never saved.</summary>
    public long ExitGameTime { get; private set; }

    /// <summary>3D coins that were in the machine at the last save; the machine is refilled with this many.</summary>
    public int StartCoinCount { get; private set; }

    /// <summary>The tray file's pile, laid back as it lay before the rest of <see cref="StartCoinCount"/> is poured; null without a file to use.</summary>
    public SavedPile? SavedPile { get; private set; }

    /// <summary>A wipe was written: nothing this run saves afterwards may undo it.</summary>
    public bool Wiped { get; private set; }

    /// <summary>Minutes of time away owed and not yet paid; 0 once the offline profit has settled them.</summary>
    public long OfflineMinutesOwed => offlineProfitSettled ? 0 : owedOfflineMinutes + Math.Max(ExitGameTime == 0 ? 0 : EnterGame - ExitGameTime, 0);

    /// <summary>
    /// Reads the saved values at <paramref name="minuteNow"/> and the tray file beside them (a damaged one is kept
    /// aside, stamped by <paramref name="clock"/>); returns the saved level. The stock goes into the coin manager's,
    /// which writes the tray file with every save from now on.
    /// </summary>
    public int Load(Preferences store, IWallClock clock, long minuteNow, CoinManager coins)
    {
        int level = SaveKeys.Level.Read(store);
        coins.Stock.Load(store, SaveKeys.CoinCount.Read(store), SaveKeys.OwedCoinCount.Read(store));
        EnterGame = minuteNow;
        ExitGameTime = ReadExitMinute(store, EnterGame);
        StartCoinCount = SaveKeys.ExitGameCoinListCount.Read(store);
        owedOfflineMinutes = SaveKeys.OfflineMinutes.Read(store);
        SavedPile = ReadPile(store, clock, coins);
        BankPileSurplus(store, coins.Stock);
        coins.SavedPileLoaded(StartCoinCount, SavedPile);
        Detach();
        this.store = store;
        machine = coins;
        store.Saving += KeepMachineCount;
        return level;
    }

    /// <summary>
    /// Puts the coins in the machine now into the save, if they changed. Every write of prefs.json runs it, so the
    /// count always goes to the disk with the stock and the tray file beside it, whatever moment the write comes
    /// at; run every frame, it also makes a change of the machine alone (a coin lost to a gutter, a plane's coin)
    /// a change of the save, written within the host's half second as a change of the stock is. Without it a kill
    /// after a save that only the stock's change asked for left the count of the last save moment: the restart
    /// poured in coins already banked or lost again, or dropped the ones that had come since.
    /// </summary>
    public void KeepMachineCount()
    {
        if (store != null && machine != null)
        {
            store.SetInt(nameof(DataKeyName.ExitGameCoinListCount), machine.GetCoinCountToSave());
        }
    }

    /// <summary>The game is torn down: its machine goes into no later write of the save.</summary>
    public void Detach()
    {
        if (store != null)
        {
            store.Saving -= KeepMachineCount;
            store = null;
            machine = null;
        }
    }

    /// <summary>Writes the saved values (<paramref name="level"/> as the level) and puts them on disk at once.</summary>
    public void Save(Preferences store, long minuteNow, int level, CoinManager coins)
    {
        store.SetInt(nameof(DataKeyName.Level), level);
        coins.Stock.Write();
        store.SetInt(nameof(DataKeyName.ExitGameCoinListCount), coins.GetCoinCountToSave());
        store.SetString(nameof(DataKeyName.ExitGameMinut), minuteNow.ToString(CultureInfo.InvariantCulture));

        // The exit minute moves on with every save, so time away not yet paid is kept beside it (0: none).
        store.SetInt(DataManager.OfflineMinutesKey, (int)Math.Min(OfflineMinutesOwed, SaveKeys.OfflineMinutes.Max));

        // Saving a changed store writes the tray file beside it; with nothing new for prefs.json the coins may
        // still have moved, so a save moment writes the file itself.
        if (!store.IsDirty)
        {
            coins.Pile.Write();
        }

        store.Save();
    }

    /// <summary>The offline profit has paid what was owed, or found nothing owed: no later save carries it on.</summary>
    public void SettleOfflineProfit() => offlineProfitSettled = true;

    /// <summary>Resets the saved level to 1 and the saved stock to 100, on disk at once; what is in memory stays.</summary>
    public void Wipe(Preferences store, CoinStock? stock)
    {
        store.SetInt(nameof(DataKeyName.Level), SaveKeys.Level.Default);
        if (stock != null)
        {
            stock.Wipe(SaveKeys.WipedCoinCount);
        }
        else
        {
            store.SetInt(CoinStock.CountKey, SaveKeys.WipedCoinCount);
        }

        store.Save();
        Wiped = true;
    }

    /// <summary>
    /// The tray file's coins, held to the saved count: the count is written with the stock in prefs.json, so it is
    /// the figure the books agree with, and the tray file only says where the coins lie. A file that lists more (it
    /// was written after the last prefs.json that reached the disk) loses its last, newest entries; one that lists
    /// fewer leaves the rest to be poured in (coins that were falling through the board, or a file that fell behind).
    /// </summary>
    private SavedPile? ReadPile(Preferences store, IWallClock clock, CoinManager coins)
    {
        var tray = TrayFile.Beside(store);
        if (tray == null)
        {
            return null;
        }

        var pile = tray.Read(clock, out bool writable);
        if (writable)
        {
            coins.Pile.Attach(store, tray);
        }

        if (pile == null)
        {
            return null;
        }

        var list = pile.Coins;
        if (list.Count > StartCoinCount)
        {
            Log.Info($"the tray file lists {list.Count} coins and the save counts {StartCoinCount}; the last {list.Count - StartCoinCount} listed, the newest, are left out");
            list.RemoveRange(StartCoinCount, list.Count - StartCoinCount);
        }

        Log.Info(list.Count == StartCoinCount
            ? $"the tray's {list.Count} coins are laid back where they lay"
            : $"the tray's {list.Count} coins are laid back where they lay, and {StartCoinCount - list.Count} more are poured in");
        return pile;
    }

    /// <summary>
    /// A saved pile deeper than the tray holds would stall the start while it settles and then spill over the lip
    /// anyway: the tray is refilled with what it holds (or the tray file's coins where it laid back more) and the
    /// rest goes into the stock, as if banked; a full stock turns away what does not fit, and the ledger counts it.
    /// It happens before the coin ledger opens its books, so the stock it starts from already holds those coins;
    /// the save takes both figures together, so a crash before the next save cannot bank them twice.
    /// </summary>
    private void BankPileSurplus(Preferences store, CoinStock stock)
    {
        int fill = Math.Max(MachineLayout.TrayCapacity, SavedPile?.Coins.Count ?? 0);
        if (StartCoinCount <= fill)
        {
            return;
        }

        int surplus = StartCoinCount - fill;
        int before = stock.Count;
        long clippedBefore = stock.ClippedAtLoad;
        stock.BankAtLoad(surplus);
        long clipped = stock.ClippedAtLoad - clippedBefore;
        Log.Info($"the saved machine holds {StartCoinCount} coins, more than the tray's {MachineLayout.TrayCapacity}; the tray is refilled with {fill} and {surplus} are banked (stock {before} -> {stock.Count}{(clipped > 0 ? $", {clipped} turned away by a full stock" : string.Empty)})");
        StartCoinCount = fill;
        store.SetInt(nameof(DataKeyName.ExitGameCoinListCount), StartCoinCount);
    }

    private static long ReadExitMinute(Preferences store, long now)
    {
        string key = nameof(DataKeyName.ExitGameMinut);
        if (!store.HasKey(key))
        {
            return 0;
        }

        string text = SaveKeys.ExitGameMinut.Read(store);
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long minutes))
        {
            // A clock set back, or a hand-edited save: no time away is owed.
            if (minutes > now)
            {
                Log.Error($"saved \"{key}\" is {minutes}, later than now ({now}); counting no time away");
                return now;
            }

            return minutes;
        }

        Log.Error($"saved \"{key}\" is '{text}', not a whole number of minutes; reading it as 0");
        return 0;
    }
}
