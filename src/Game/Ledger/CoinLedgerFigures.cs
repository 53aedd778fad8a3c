using System.Globalization;
using System.Text.Json;

namespace Coinfall.Game.Ledger;

/// <summary>The coin ledger's counters at one moment, with the three balances they must strike.</summary>
public sealed record CoinLedgerFigures
{
    /// <summary>The stock when the ledger opened (the saved stock, with the coins the tray could not hold banked into it before a full stock's cut).</summary>
    public long StockStart { get; init; }

    /// <summary>Everything added to the stock since (every AddCoinCount, any sign).</summary>
    public long Paid { get; init; }

    /// <summary>Everything added to the stock since the game started, before the ledger opened too: what the icons brought.</summary>
    public long Received { get; init; }

    /// <summary>Coins dropped from the stock by taps and holds.</summary>
    public long Cast { get; init; }

    /// <summary>Coins paid to a full stock, which took none of them (those banked as the save loaded included).</summary>
    public long Clipped { get; init; }

    /// <summary>The stock the coin manager holds now.</summary>
    public long Stock { get; init; }

    public long Filled { get; init; }

    public long FromPlanes { get; init; }

    public long FromBursts { get; init; }

    public long Converted { get; init; }

    /// <summary>3D coins the collector took (their icons fly to the counter).</summary>
    public long Banked { get; init; }

    /// <summary>3D coins lost to the destroyers.</summary>
    public long Destroyed { get; init; }

    /// <summary>The machine's coin list now.</summary>
    public long InMachine { get; init; }

    /// <summary>Falling 2D coins sent to the counter at a level's end or a shake.</summary>
    public long Cleared2D { get; init; }

    /// <summary>Coins rewards paid for by a video set off for the stock.</summary>
    public long FromVideos { get; init; }

    /// <summary>Regenerated coins the collect button set off for the stock without a video.</summary>
    public long Regenerated { get; init; }

    /// <summary>Time-away coins set off for the stock without a video.</summary>
    public long OfflineProfit { get; init; }

    /// <summary>Next-level rewards set off for the stock.</summary>
    public long LevelRewards { get; init; }

    /// <summary>Every reward set off for the stock, whatever paid for it.</summary>
    public long Rewards => FromVideos + Regenerated + OfflineProfit + LevelRewards;

    /// <summary>Falling 2D coins now.</summary>
    public long Falling2D { get; init; }

    /// <summary>Coin icons sent to the counter from the machine (banked and cleared coins).</summary>
    public long IconsSent { get; init; }

    /// <summary>Coins owed by every flight (a banked coin's icon, a reward's icons) since the start, each for one coin.</summary>
    public long IconsLaunched { get; init; }

    /// <summary>Owed coins that landed in the stock.</summary>
    public long IconsPaid { get; init; }

    /// <summary>Coins the stock owes to flights now, not yet landed.</summary>
    public long IconsInFlight { get; init; }

    /// <summary>Owed coins whose icon went before it arrived: coins the player never got.</summary>
    public long IconsLost { get; init; }

    /// <summary>Frames at which a balance did not strike.</summary>
    public long BrokenFrames { get; init; }

    public long Created3D => Filled + FromPlanes + FromBursts + Converted;

    /// <summary>The stock equals its start plus what was paid minus what was cast (and what a full stock turned away).</summary>
    public bool StockCloses => Stock == StockStart + Paid - Cast - Clipped;

    /// <summary>Every 3D coin ever created is in the machine, banked or destroyed.</summary>
    public bool MachineCloses => Created3D == InMachine + Banked + Destroyed;

    /// <summary>
    /// Every coin owed has landed, is still owed or was lost, none was lost, and the stock received exactly what
    /// landed.
    /// </summary>
    public bool IconsClose => IconsLaunched == IconsPaid + IconsInFlight + IconsLost && IconsLost == 0 && Received == IconsPaid;

    public bool Closes => StockCloses && MachineCloses && IconsClose;

    /// <summary>The stock's balance in words, with the figures.</summary>
    public string StockLine() => string.Format(
        CultureInfo.InvariantCulture,
        "stock {0} {1} start {2} + paid {3} - cast {4}{5} (= {6})",
        Stock,
        StockCloses ? "=" : "!=",
        StockStart,
        Paid,
        Cast,
        Clipped > 0 ? $" - turned away by a full stock {Clipped}" : string.Empty,
        StockStart + Paid - Cast - Clipped);

    /// <summary>The machine's balance in words, with the figures.</summary>
    public string MachineLine() => string.Format(
        CultureInfo.InvariantCulture,
        "3D coins created {0} (fill {1}, planes {2}, bursts {3}, converted {4}) {5} in machine {6} + banked {7} + destroyed {8} (= {9})",
        Created3D,
        Filled,
        FromPlanes,
        FromBursts,
        Converted,
        MachineCloses ? "=" : "!=",
        InMachine,
        Banked,
        Destroyed,
        InMachine + Banked + Destroyed);

    /// <summary>The icons' balance in words, with the figures.</summary>
    public string IconLine() => string.Format(
        CultureInfo.InvariantCulture,
        "icons launched {0} {1} paid {2} + in flight {3} + lost {4} (= {5}), stock received {6} {7} icons paid {2}{8}",
        IconsLaunched,
        IconsLaunched == IconsPaid + IconsInFlight + IconsLost ? "=" : "!=",
        IconsPaid,
        IconsInFlight,
        IconsLost,
        IconsPaid + IconsInFlight + IconsLost,
        Received,
        Received == IconsPaid ? "=" : "!=",
        IconsLost > 0 ? $", {IconsLost} icons destroyed before they paid" : string.Empty);

    /// <summary>Writes the figures as one JSON object.</summary>
    public void WriteTo(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("stockStart", StockStart);
        w.WriteNumber("paid", Paid);
        w.WriteNumber("cast", Cast);
        w.WriteNumber("clipped", Clipped);
        w.WriteNumber("stock", Stock);
        w.WriteNumber("filled", Filled);
        w.WriteNumber("fromPlanes", FromPlanes);
        w.WriteNumber("fromBursts", FromBursts);
        w.WriteNumber("converted", Converted);
        w.WriteNumber("banked", Banked);
        w.WriteNumber("destroyed", Destroyed);
        w.WriteNumber("inMachine", InMachine);
        w.WriteNumber("cleared2D", Cleared2D);
        w.WriteNumber("falling2D", Falling2D);
        w.WriteNumber("iconsSent", IconsSent);
        w.WriteNumber("iconsLaunched", IconsLaunched);
        w.WriteNumber("iconsPaid", IconsPaid);
        w.WriteNumber("iconsInFlight", IconsInFlight);
        w.WriteNumber("iconsLost", IconsLost);
        w.WriteNumber("received", Received);
        w.WriteNumber("fromVideos", FromVideos);
        w.WriteNumber("regenerated", Regenerated);
        w.WriteNumber("offlineProfit", OfflineProfit);
        w.WriteNumber("levelRewards", LevelRewards);
        w.WriteBoolean("stockCloses", StockCloses);
        w.WriteBoolean("machineCloses", MachineCloses);
        w.WriteBoolean("iconsClose", IconsClose);
        w.WriteNumber("brokenFrames", BrokenFrames);
        w.WriteEndObject();
    }
}
