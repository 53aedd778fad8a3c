using Coinfall.Engine.Logging;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;

namespace Coinfall.Game.Ledger;

/// <summary>
/// Books every coin that enters or leaves the stock and the machine, and checks after each frame's work that the
/// books balance: the stock equals its start plus what was paid minus what was cast, and every 3D coin ever
/// created is in the machine, banked or destroyed, and every coin a flight owed has landed, is still owed by the
/// stock or was lost, while the stock received exactly what landed. A balance that breaks is logged once, with the
/// figures, until it strikes again; every icon destroyed before it paid is logged as it happens. Cheap counters
/// only, so it runs in every build. Main thread only.
/// </summary>
public sealed class CoinLedger : SingletonMono<CoinLedger>
{
    private bool open;
    private long stockStart;
    private long paid;
    private long received;
    private long cast;
    private long clipped;
    private long filled;
    private long fromPlanes;
    private long fromBursts;
    private long converted;
    private long iconsSent;
    private long iconsLaunched;
    private long iconsPaid;
    private long iconsLost;
    private long lostReported;
    private long cleared2D;
    private readonly long[] rewarded = new long[Enum.GetValues<RewardSource>().Length];
    private long destroyed;
    private long brokenFrames;
    private bool stockBroken;
    private bool machineBroken;
    private bool iconsBroken;

    /// <summary>Frames at which a balance did not strike.</summary>
    public long BrokenFrames => brokenFrames;

    protected override void OnCreate()
    {
        var events = Singleton<EventCenter>.GetInstance();
        events.AddObserver(GameEvents.AddCoinCount, count =>
        {
            paid += count;
            received += count;
        });
        events.AddObserver(GameEvents.CoinFlyToCollect, _ => iconsSent++);
        TryOpen();
    }

    /// <summary>A flight set off owing <paramref name="count"/> coins to the stock.</summary>
    public void CoinsOwed(int count) => iconsLaunched += count;

    /// <summary>An owed coin reached the counter and was paid.</summary>
    public void OwedCoinLanded() => iconsPaid++;

    /// <summary>An owed coin's icon went before it arrived: the coin is lost.</summary>
    public void OwedCoinLost() => iconsLost++;

    /// <summary>One coin left the stock as a falling 2D coin.</summary>
    public void Cast() => cast++;

    /// <summary>A payment met a full stock: <paramref name="count"/> of its coins were not taken.</summary>
    public void Clipped(long count) => clipped += count;

    /// <summary>One 3D coin joined the machine's list.</summary>
    public void Created3D(CoinSource source)
    {
        switch (source)
        {
            case CoinSource.Fill:
                filled++;
                break;
            case CoinSource.Plane:
                fromPlanes++;
                break;
            case CoinSource.Burst:
                fromBursts++;
                break;
            default:
                converted++;
                break;
        }
    }

    /// <summary>A reward of <paramref name="coins"/> set off for the stock, paid for by <paramref name="source"/>.</summary>
    public void Rewarded(RewardSource source, int coins)
    {
        if (coins > 0)
        {
            rewarded[(int)source] += coins;
        }
    }

    /// <summary>One 3D coin fell to a destroyer and leaves the machine unbanked.</summary>
    public void Destroyed3D() => destroyed++;

    /// <summary>3D coins lost to the destroyers so far.</summary>
    public long DestroyedCount => destroyed;

    /// <summary>One falling 2D coin was sent to the counter (its icon is one of the icons sent).</summary>
    public void Cleared2D() => cleared2D++;

    /// <summary>The counters and both balances now.</summary>
    public CoinLedgerFigures Figures()
    {
        var coins = SingletonMono<CoinManager>.Existing;
        return new CoinLedgerFigures
        {
            StockStart = stockStart,
            Paid = paid,
            Received = received,
            Cast = cast,
            Clipped = clipped,
            Stock = coins?.CoinCount ?? stockStart + paid - cast,
            Filled = filled,
            FromPlanes = fromPlanes,
            FromBursts = fromBursts,
            Converted = converted,
            Banked = iconsSent - cleared2D,
            Destroyed = destroyed,
            InMachine = coins?.GetCoinListCount() ?? 0,
            Cleared2D = cleared2D,
            FromVideos = rewarded[(int)RewardSource.Video],
            Regenerated = rewarded[(int)RewardSource.Regenerated],
            OfflineProfit = rewarded[(int)RewardSource.OfflineProfit],
            LevelRewards = rewarded[(int)RewardSource.LevelReward],
            Falling2D = coins?.GetCoin2DListCount() ?? 0,
            IconsSent = iconsSent,
            IconsLaunched = iconsLaunched,
            IconsPaid = iconsPaid,
            IconsInFlight = coins?.Stock.Owed ?? 0,
            IconsLost = iconsLost,
            BrokenFrames = brokenFrames,
        };
    }

    protected override void OnLateFrame()
    {
        var coins = SingletonMono<CoinManager>.Existing;
        if (coins == null || (!open && !TryOpen()))
        {
            return;
        }

        bool stockOk = coins.CoinCount == stockStart + paid - cast - clipped;
        bool machineOk = filled + fromPlanes + fromBursts + converted == coins.GetCoinListCount() + (iconsSent - cleared2D) + destroyed;
        bool iconsOk = iconsLaunched == iconsPaid + coins.Stock.Owed + iconsLost && received == iconsPaid;
        bool newLoss = iconsLost > lostReported;
        if (stockOk && machineOk && iconsOk && !newLoss)
        {
            stockBroken = machineBroken = iconsBroken = false;
            return;
        }

        brokenFrames++;
        if (!stockOk && !stockBroken)
        {
            Log.Error($"coin ledger does not close at frame {Clock.FrameCount}: {Figures().StockLine()}");
        }

        if (!machineOk && !machineBroken)
        {
            Log.Error($"coin ledger does not close at frame {Clock.FrameCount}: {Figures().MachineLine()}");
        }

        if ((!iconsOk && !iconsBroken) || newLoss)
        {
            Log.Error($"coin ledger does not close at frame {Clock.FrameCount}: {Figures().IconLine()}");
        }

        lostReported = iconsLost;
        stockBroken = !stockOk;
        machineBroken = !machineOk;
        iconsBroken = !iconsOk;
    }

    /// <summary>Takes the stock's start from the coin manager, once it exists.</summary>
    private bool TryOpen()
    {
        var coins = SingletonMono<CoinManager>.Existing;
        if (coins == null)
        {
            return false;
        }

        // What the save's surplus brought in is in the stock already, less what a full stock turned away.
        clipped = coins.Stock.ClippedAtLoad;
        stockStart = coins.CoinCount + clipped;

        // What came in before the manager existed cannot have touched its stock.
        paid = cast = 0;
        open = true;
        return true;
    }
}
