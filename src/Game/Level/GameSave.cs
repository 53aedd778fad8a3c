using System.Globalization;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Storage;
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

    /// <summary>Minute count when the game started.</summary>
    public long EnterGame { get; private set; }

    /// <summary>Minute count of the last save before this run; 0 if the game never saved.</summary>
    public long ExitGameTime { get; private set; }

    /// <summary>3D coins that were in the machine at the last save; the machine is refilled with this many.</summary>
    public int StartCoinCount { get; private set; }

    /// <summary>A wipe was written: nothing this run saves afterwards may undo it.</summary>
    public bool Wiped { get; private set; }

    /// <summary>Minutes of time away owed and not yet paid; 0 once the offline profit has settled them.</summary>
    public long OfflineMinutesOwed => offlineProfitSettled ? 0 : owedOfflineMinutes + Math.Max(ExitGameTime == 0 ? 0 : EnterGame - ExitGameTime, 0);

    /// <summary>Reads the saved values at <paramref name="minuteNow"/>; returns the saved level. The stock goes into <paramref name="stock"/>.</summary>
    public int Load(Preferences store, long minuteNow, CoinStock stock)
    {
        int level = SaveKeys.Level.Read(store);
        stock.Load(store, SaveKeys.CoinCount.Read(store), SaveKeys.OwedCoinCount.Read(store));
        EnterGame = minuteNow;
        ExitGameTime = ReadExitMinute(store, EnterGame);
        StartCoinCount = SaveKeys.ExitGameCoinListCount.Read(store);
        owedOfflineMinutes = SaveKeys.OfflineMinutes.Read(store);
        BankPileSurplus(store, stock);
        return level;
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
    /// A saved pile deeper than the tray holds would stall the start while it settles and then spill over the lip
    /// anyway: the tray is refilled with what it holds and the rest goes into the stock, as if banked. It happens
    /// before the coin ledger opens its books, so the stock it starts from already holds those coins; the save
    /// takes both figures together, so a crash before the next save cannot bank them twice.
    /// </summary>
    private void BankPileSurplus(Preferences store, CoinStock stock)
    {
        int surplus = StartCoinCount - MachineLayout.TrayCapacity;
        if (surplus <= 0)
        {
            return;
        }

        int before = stock.Count;
        int after = (int)Math.Min((long)before + surplus, Math.Max(before, CoinStock.MaxCoinCount));
        Log.Info($"the saved machine holds {StartCoinCount} coins, more than the tray's {MachineLayout.TrayCapacity}; the tray is refilled with {MachineLayout.TrayCapacity} and {surplus} are banked (stock {before} -> {after})");
        StartCoinCount = MachineLayout.TrayCapacity;
        store.SetInt(nameof(DataKeyName.ExitGameCoinListCount), StartCoinCount);
        stock.Count = after;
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
