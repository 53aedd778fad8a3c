using Coinfall.Engine.Scene;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;

namespace Coinfall.Game.Ui;

/// <summary>
/// Rides on a flying coin icon: the icon is one of the coins its flight owes the stock (the flight told the stock
/// when it set off). The coin lands when the icon arrives, once; an icon destroyed before that loses its coin.
/// Main thread only.
/// </summary>
public sealed class CoinIcon : Component
{
    private bool banked;

    // The icon's coin has landed or was lost.
    private bool paid;

    private static CoinStock? Stock => SingletonMono<CoinManager>.Existing?.Stock;

    /// <summary>
    /// Marks a freshly built icon as one coin its flight owes; <paramref name="banked"/> when it is a coin the
    /// machine banked, which counts as the level's gold when it lands.
    /// </summary>
    public static SceneNode Launch(SceneNode icon, bool banked = false)
    {
        icon.Add(new CoinIcon { banked = banked });
        return icon;
    }

    /// <summary>Lands the icon's coin in the stock. An icon lands once; a second call (or one on a bare node) pays nothing and returns false.</summary>
    public static bool Pay(SceneNode icon)
    {
        var marker = icon.Get<CoinIcon>();
        if (marker is null or { paid: true })
        {
            return false;
        }

        marker.paid = true;
        return Stock?.Land(marker.banked) ?? false;
    }

    protected override void OnDestroyed()
    {
        if (!paid)
        {
            paid = true;
            Stock?.Lose(banked);
        }
    }
}
