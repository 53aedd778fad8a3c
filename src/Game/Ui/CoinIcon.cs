using Coinfall.Engine.Scene;
using Coinfall.Game.Frame;
using Coinfall.Game.Ledger;

namespace Coinfall.Game.Ui;

/// <summary>
/// Rides on a flying coin icon that owes the player one coin. It tells the coin ledger when the icon is launched,
/// when it pays, and when its node is destroyed before it paid (a lost coin). Main thread only.
/// </summary>
public sealed class CoinIcon : Component
{
    private bool flying;

    /// <summary>The icon has paid its coin.</summary>
    public bool IsPaid { get; private set; }

    private static CoinLedger? Ledger => SingletonMono<CoinLedger>.Existing;

    /// <summary>Marks a freshly built icon as owing one coin and books its launch.</summary>
    public static SceneNode Launch(SceneNode icon)
    {
        icon.Add(new CoinIcon());
        Ledger?.IconLaunched();
        return icon;
    }

    /// <summary>
    /// Pays the icon's coin: books it and publishes <see cref="EventType.AddCoinCount"/> with 1. An icon pays
    /// once; a second call pays nothing and returns false.
    /// </summary>
    public static bool Pay(SceneNode icon)
    {
        var marker = icon.Get<CoinIcon>();
        if (marker is { IsPaid: true })
        {
            return false;
        }

        bool wasFlying = marker is { flying: true };
        if (marker != null)
        {
            marker.IsPaid = true;
            marker.flying = false;
        }

        Ledger?.IconPaid(wasFlying);
        Singleton<EventCenter>.GetInstance().ExecutionEvent(GameEvents.AddCoinCount, 1);
        return true;
    }

    /// <summary>Pays one coin that was owed an icon but never got one to fly: booked as launched and paid at once.</summary>
    public static void PayWithoutFlight()
    {
        Ledger?.IconLaunched();
        Ledger?.IconPaid(wasFlying: false);
        Singleton<EventCenter>.GetInstance().ExecutionEvent(GameEvents.AddCoinCount, 1);
    }

    protected override void OnCreate()
    {
        if (!IsPaid)
        {
            flying = true;
            Ledger?.IconTookOff();
        }
    }

    protected override void OnDestroyed()
    {
        if (flying)
        {
            flying = false;
            Ledger?.IconLost();
        }
    }
}
