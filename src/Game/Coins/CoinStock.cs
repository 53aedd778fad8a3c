using Coinfall.Engine.Logging;
using Coinfall.Engine.Storage;
using Coinfall.Game.Frame;
using Coinfall.Game.Ledger;
using Coinfall.Game.Level;

namespace Coinfall.Game.Coins;

/// <summary>
/// The player's coins: the stock they can drop, and the coins owed to flights still on their way to the counter
/// (a banked coin's icon, a reward's burst). Every change passes here: a cast takes one, a flight owes its coins
/// when it sets off and lands them one by one (each published as <see cref="GameEvents.AddCoinCount"/> with 1),
/// a payment to a full stock is cut. Each change shows the new stock
/// (<see cref="GameEvents.RefreshRemanderCoinCountText"/>) and is written into the save at once; the host puts
/// the save on disk within half a second, so a crash costs at most the coins of the last half second. Coins a
/// crash left owed are paid into the stock at the next start. Main thread only.
/// </summary>
public sealed class CoinStock
{
    /// <summary>The most coins payments fill the stock to: beyond it they are cut, never wrapped.</summary>
    public const int MaxCoinCount = 1_000_000_000;

    /// <summary>The save's key for the stock.</summary>
    public const string CountKey = nameof(DataKeyName.CoinCount);

    /// <summary>The save's key for the coins owed to flights that had not landed; a save without it owes none.</summary>
    public const string OwedKey = "OwedCoinCount";

    private Preferences? store;
    private int count;
    private int owed;

    // Of the owed coins, those banked from the machine: each counts as the level's gold when it lands.
    private int owedBanked;

    // The quit landed every owed coin: flights that end after it have nothing left to pay.
    private bool settled;

    // What the last save's log line said, so a save that changed no coin writes no line.
    private (int Count, int Owed) logged = (-1, -1);

    private static EventCenter Events => Singleton<EventCenter>.GetInstance();

    private static CoinLedger? Ledger => SingletonMono<CoinLedger>.Existing;

    /// <summary>The stock: coins the player can still drop. Setting it changes no books and shows nothing (the save's load, tests).</summary>
    public int Count
    {
        get => count;
        set
        {
            count = value;
            Write();
        }
    }

    /// <summary>Coins owed to flights under way, not yet in the stock.</summary>
    public int Owed => owed;

    /// <summary>Of the coins banked as the save loaded (<see cref="BankAtLoad"/>), those a full stock turned away.</summary>
    public long ClippedAtLoad { get; private set; }

    /// <summary>
    /// Takes the saved stock and owed coins from <paramref name="save"/>, which every later change is written to.
    /// Coins still owed there were in the air when the last run ended without landing them: they are paid now.
    /// </summary>
    public void Load(Preferences save, int savedCount, int savedOwed)
    {
        Detach();
        store = save;
        store.Saving += OnSaving;
        count = savedCount;
        owed = owedBanked = 0;
        ClippedAtLoad = 0;
        settled = false;
        if (savedOwed > 0)
        {
            count = (int)Math.Min((long)savedCount + savedOwed, Math.Max(savedCount, MaxCoinCount));
            Log.Info($"{savedOwed} coins were still flying to the counter when the last run ended; paid into the stock ({savedCount} -> {count})");
        }

        Write();
    }

    /// <summary>
    /// Coins the saved machine held beyond what the tray takes go into the stock as the save loads, before the coin
    /// ledger opens its books: a full stock takes what fits, and the rest is counted as turned away
    /// (<see cref="ClippedAtLoad"/>), which the ledger books as it books a payment cut by a full stock.
    /// </summary>
    public void BankAtLoad(int coins)
    {
        long sum = (long)count + Math.Max(coins, 0);
        long cap = Math.Max(MaxCoinCount, count);
        ClippedAtLoad += Math.Max(sum - cap, 0);
        count = (int)Math.Min(sum, cap);
        Write();
    }

    /// <summary>One coin leaves the stock as a falling coin.</summary>
    public void Cast()
    {
        count -= 1;
        Ledger?.Cast();
        Changed();
    }

    /// <summary>
    /// Adds <paramref name="coins"/> (any sign); a full stock takes no more, and a stock a save brought in above
    /// <see cref="MaxCoinCount"/> keeps what it has and takes nothing more. The handler of
    /// <see cref="GameEvents.AddCoinCount"/>.
    /// </summary>
    public void Add(int coins)
    {
        long sum = (long)count + coins;
        long cap = Math.Max(MaxCoinCount, count);
        if (sum > cap)
        {
            Ledger?.Clipped(sum - cap);
            sum = cap;
        }

        count = (int)Math.Max(sum, int.MinValue);
        Changed();
    }

    /// <summary>A flight sets off with <paramref name="coins"/> for the stock; <paramref name="banked"/> when they are the machine's coins.</summary>
    public void Owe(int coins, bool banked = false)
    {
        if (coins <= 0)
        {
            return;
        }

        owed += coins;
        if (banked)
        {
            owedBanked += coins;
        }

        settled = false;
        Ledger?.CoinsOwed(coins);
        Write();
    }

    /// <summary>
    /// One owed coin reaches the counter: it goes into the stock through <see cref="GameEvents.AddCoinCount"/>, and a
    /// banked one counts as the level's gold (<see cref="GameEvents.ObtainGold"/>). False when nothing is owed.
    /// </summary>
    public bool Land(bool banked = false)
    {
        if (!TakeOwed(banked))
        {
            return false;
        }

        Ledger?.OwedCoinLanded();
        Events.ExecutionEvent(GameEvents.AddCoinCount, 1);
        if (banked)
        {
            Events.ExecutionEvent(GameEvents.ObtainGold, 1);
        }

        return true;
    }

    /// <summary>An owed coin will never land (its icon went before it arrived): the player loses it, and the ledger says so.</summary>
    public void Lose(bool banked = false)
    {
        if (TakeOwed(banked))
        {
            Ledger?.OwedCoinLost();
            Write();
        }
    }

    /// <summary>The game is quitting: every owed coin lands now, so the last save holds them in the stock.</summary>
    public void LandOwed()
    {
        while (owedBanked > 0)
        {
            Land(banked: true);
        }

        while (owed > 0)
        {
            Land();
        }

        settled = true;
    }

    /// <summary>
    /// The save is wiped to a fresh stock of <paramref name="freshCount"/>: written once, and nothing this run does
    /// afterwards is written over it. The stock in memory stays as it is.
    /// </summary>
    public void Wipe(int freshCount)
    {
        if (store != null)
        {
            store.SetInt(CountKey, freshCount);
            store.SetInt(OwedKey, 0);
        }

        Detach();
    }

    /// <summary>The game is torn down: the stock writes nothing more into the save, which holds its last change already.</summary>
    public void Detach()
    {
        if (store != null)
        {
            store.Saving -= OnSaving;
            store = null;
        }
    }

    // One line per save that carries a change of the coins: a crash report's log then says what the save holds.
    private void OnSaving()
    {
        if (logged != (count, owed))
        {
            logged = (count, owed);
            Log.Info($"saving coins: stock {count}, owed to flights {owed}");
        }
    }

    private bool TakeOwed(bool banked)
    {
        if (owed <= 0)
        {
            if (!settled)
            {
                Log.Error("a coin reached the counter that no flight owed; it is not paid");
            }

            return false;
        }

        owed--;
        if (banked && owedBanked > 0)
        {
            owedBanked--;
        }
        else if (owedBanked > owed)
        {
            owedBanked = owed;
        }

        return true;
    }

    private void Changed()
    {
        Write();
        Events.ExecutionEvent(GameEvents.RefreshRemanderCoinCountText, count);
    }

    /// <summary>Puts the stock and the owed coins into the save now (a save moment does; every change does by itself).</summary>
    public void Write()
    {
        if (store == null)
        {
            return;
        }

        store.SetInt(CountKey, count);
        store.SetInt(OwedKey, owed);
    }
}
