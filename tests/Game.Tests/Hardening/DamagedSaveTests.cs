/*
 * Starts the game on saves written by hand into Preferences and checks what it loads, what it logs
 * and what it writes back. Each test fills the store first, because the values are read while
 * LevelHost is being built, and then inspects the level data, the coin stock, the ledger and the
 * error lines. The cases cover wrong types, values out of range, a stock near or above the cap, an
 * exit time in the future and a pile larger than the tray. In the cap and pile tests, coins that
 * do not fit must be banked or counted as clipped.
 */
using Coinfall.Engine.Storage;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;
using Coinfall.Game.Ledger;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Tests.Hardening;

/// <summary>A save with values of the wrong type or out of range still starts the game, says what it repaired, and keeps the rest.</summary>
public sealed class DamagedSaveTests
{
    /// <summary>
    /// Each row gives the key, the stored value, the value the game should read and the expected
    /// error line, or null where nothing needs repair. Fractions round to the nearest whole number
    /// with halves going up: 2.5 gives 3, where rounding to even would give 2. Text that is not a
    /// number falls back to a default (200 coins, level 1), while a number out of range moves to
    /// the nearest bound, so -40 becomes 0.
    /// </summary>
    public static TheoryData<string, object, int, string?> Cases => new()
    {
        { "CoinCount", 350, 350, null },
        { "CoinCount", 350f, 350, "saved \"CoinCount\" holds the float 350, not a whole number; reading it as 350" },
        { "CoinCount", 2.5f, 3, "saved \"CoinCount\" holds the float 2.5, not a whole number; reading it as 3" },
        { "CoinCount", 345.5f, 346, "saved \"CoinCount\" holds the float 345.5, not a whole number; reading it as 346" },
        { "CoinCount", 345.49f, 345, "saved \"CoinCount\" holds the float 345.49, not a whole number; reading it as 345" },
        { "CoinCount", "75", 75, "saved \"CoinCount\" holds the text '75', not a whole number; reading it as 75" },
        { "CoinCount", "lots", 200, "saved \"CoinCount\" holds the text 'lots', not a whole number; reading it as 200" },
        { "CoinCount", -40, 0, "saved \"CoinCount\" is -40, outside 0 to 2147483647; reading it as 0" },
        { "CoinCount", int.MaxValue, int.MaxValue, null },
        { "Level", 0, 1, "saved \"Level\" is 0, outside 1 to 2147483647; reading it as 1" },
        { "Level", int.MaxValue, int.MaxValue, null },
        { "Level", "four", 1, "saved \"Level\" holds the text 'four', not a whole number; reading it as 1" },
        { "ExitGameCoinListCount", -1, 0, "saved \"ExitGameCoinListCount\" is -1, outside 0 to 2147483647; reading it as 0" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_value_is_repaired_with_one_clear_line_and_the_others_stay(string key, object stored, int read, string? error)
    {
        var prefs = new Preferences();
        prefs.SetInt("Level", 6);
        prefs.SetInt("CoinCount", 321);
        prefs.SetInt("ExitGameCoinListCount", 140);
        // The setter follows the runtime type, so the healthy value written above for this key is
        // replaced by one of the stored kind.
        switch (stored)
        {
            case int i:
                prefs.SetInt(key, i);
                break;
            case float f:
                prefs.SetFloat(key, f);
                break;
            default:
                prefs.SetString(key, (string)stored);
                break;
        }

        using var game = new LevelHost(prefs: prefs);
        var loaded = new Dictionary<string, int>
        {
            ["Level"] = game.Data.NowLevel,
            ["CoinCount"] = SingletonMono<CoinManager>.Instance.CoinCount,
            ["ExitGameCoinListCount"] = game.Data.StartCoinCount,
        };

        Assert.Equal(read, loaded[key]);
        foreach (var other in loaded.Keys.Where(k => k != key))
        {
            Assert.Equal(other == "Level" ? 6 : other == "CoinCount" ? 321 : 140, loaded[other]);
        }

        Assert.Equal(error == null ? [] : [error], game.Errors);

        // The next save writes the repaired value back as a whole number.
        game.Host.RunFrames(2);
        Assert.Equal(PrefKind.Int, game.Prefs.KindOf(key));
    }

    /// <summary>
    /// The cap is 1,000,000,000. A stock of 999,999,995 takes 5 of a payment of 10 and the other 5
    /// are clipped; a stock already above the cap keeps its value and the whole payment is clipped;
    /// a negative payment goes through in full.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 5, int.MaxValue, 5)]
    [InlineData(1_500_000_000, 10, 1_500_000_000, 10)]
    [InlineData(999_999_995, 10, 1_000_000_000, 5)]
    [InlineData(int.MaxValue, -7, int.MaxValue - 7, 0)]
    public void A_saved_stock_is_read_as_it_is_and_payments_stop_at_the_cap_without_lowering_it(int saved, int pay, int after, int clipped)
    {
        var prefs = new Preferences();
        prefs.SetInt("CoinCount", saved);
        using var game = new LevelHost(prefs: prefs);
        game.Host.RunFrames(2);

        Assert.Equal(saved, SingletonMono<CoinManager>.Instance.CoinCount);
        game.Center.ExecutionEvent(EventType.AddCoinCount, pay);

        Assert.Equal(after, SingletonMono<CoinManager>.Instance.CoinCount);
        Assert.Equal(clipped, SingletonMono<CoinLedger>.Instance.Figures().Clipped);
        Assert.DoesNotContain(game.Errors, e => e.StartsWith("saved", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-30, false)]
    [InlineData(1, true)]
    [InlineData(60 * 24 * 365, true)]
    public void An_exit_minute_in_the_future_owes_no_time_away(int minutesFromNow, bool future)
    {
        var prefs = new Preferences();
        prefs.SetInt("Level", 3);
        // A throwaway host supplies the current minute. It gets its own preferences so that
        // nothing it saves leaks into the ones under test.
        using (var probe = new LevelHost(prefs: new Preferences()))
        {
            prefs.SetString("ExitGameMinut", (probe.MinuteNow + minutesFromNow).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        using var game = new LevelHost(prefs: prefs);

        // A future exit time is replaced by the entry time, making the time away zero; with -30
        // the exit stays 30 minutes before the entry.
        Assert.Equal(future ? game.Data.EnterGame : game.Data.EnterGame + minutesFromNow, game.Data.ExitGameTime);
        var errors = game.Errors;
        Assert.Equal(future ? 1 : 0, errors.Count);
        if (future)
        {
            Assert.Contains("later than now", errors[0], StringComparison.Ordinal);
        }

        Assert.Equal(3, game.Data.NowLevel);
    }

    /// <summary>
    /// The row with int.MaxValue is summed as long, since adding 345 would overflow an int. The
    /// 3000 in the last row is a literal that holds only while the tray capacity and the stock cap
    /// add up to 1,000,001,000.
    /// </summary>
    public static TheoryData<int, int, int, int, long> PileCases => new()
    {
        // saved machine, saved stock; the tray's fill, the stock; what a full stock turned away
        { 4000, 345, MachineLayout.TrayCapacity, 345 + 4000 - MachineLayout.TrayCapacity, 0 },
        { MachineLayout.TrayCapacity, 345, MachineLayout.TrayCapacity, 345, 0 },
        { MachineLayout.TrayCapacity - 1, 345, MachineLayout.TrayCapacity - 1, 345, 0 },
        { 100_000, 345, MachineLayout.TrayCapacity, 345 + 100_000 - MachineLayout.TrayCapacity, 0 },
        { int.MaxValue, 345, MachineLayout.TrayCapacity, CoinStock.MaxCoinCount, 345L + int.MaxValue - MachineLayout.TrayCapacity - CoinStock.MaxCoinCount },
        { 5000, 999_999_000, MachineLayout.TrayCapacity, CoinStock.MaxCoinCount, 3000 },
    };

    [Theory]
    [MemberData(nameof(PileCases))]
    public void A_pile_deeper_than_the_tray_is_refilled_as_the_tray_holds_and_the_rest_is_banked_with_the_books_closed(int machine, int stock, int fill, int stockAfter, long turnedAway)
    {
        var prefs = new Preferences();
        prefs.SetInt("Level", 4);
        prefs.SetInt("CoinCount", stock);
        prefs.SetInt("ExitGameCoinListCount", machine);

        using var game = new LevelHost(prefs: prefs, wholeScene: true);

        Assert.Equal((fill, stockAfter), (game.Data.StartCoinCount, SingletonMono<CoinManager>.Instance.CoinCount));
        Assert.Empty(game.Errors);
        // Banking the excess is logged as an ordinary line, not an error, and only when the pile
        // exceeds the tray; a pile of exactly the tray's capacity stays silent.
        Assert.Equal(fill < machine, game.Logs.Lines.Any(l => l.StartsWith($"the saved machine holds {machine} coins, more than the tray's {MachineLayout.TrayCapacity}", StringComparison.Ordinal)));

        // Every coin is in the tray, in the stock, or was turned away by the full stock, which the books count.
        Assert.Equal((long)stock + machine, (long)fill + stockAfter + turnedAway);
        game.Host.RunFrames(3);
        Assert.Equal((long)stockAfter + fill, (long)game.Prefs.GetInt("CoinCount") + game.Prefs.GetInt("ExitGameCoinListCount"));
        var books = SingletonMono<CoinLedger>.Instance.Figures();
        Assert.True(books.Closes, $"{books.StockLine()}; {books.MachineLine()}");
        // The opening stock in the books includes the coins the full stock turned away, matched by
        // the clipped figure: in the last row it is the cap plus 3000, with 3000 clipped.
        Assert.Equal((stockAfter + turnedAway, turnedAway), (books.StockStart, books.Clipped));
    }
}
