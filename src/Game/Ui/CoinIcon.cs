using Coinfall.Engine.Scene;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;

namespace Coinfall.Game.Ui;

/// <summary>
/// Rides on a flying coin icon: the icon carries <see cref="Worth"/> of the coins its flight owes the stock (the flight
/// told the stock when it set off). Its coins land when the icon arrives, once, one by one; an icon destroyed before
/// that loses them. Main thread only.
/// </summary>
public sealed class CoinIcon : Component
{
    /// <summary>The most icons one fly-in sends: a larger reward is shared among them (<see cref="Share"/>).</summary>
    public const int MaxIcons = 20;

    private bool banked;

    // The icon's coin has landed or was lost.
    private bool paid;

    private static CoinStock? Stock => SingletonMono<CoinManager>.Existing?.Stock;

    /// <summary>The coins the icon carries.</summary>
    public int Worth { get; private set; } = 1;

    /// <summary>How many icons a fly-in of <paramref name="coins"/> sends: one a coin, at most <see cref="MaxIcons"/>.</summary>
    public static int IconsFor(int coins) => Math.Clamp(coins, 0, MaxIcons);

    /// <summary>
    /// What the <paramref name="index"/>th icon of a fly-in of <paramref name="coins"/> carries: each its even share,
    /// the last the remainder, so the icons carry every coin exactly (1234 in 20: nineteen of 61 and one of 75).
    /// </summary>
    public static int Share(int coins, int index)
    {
        int icons = IconsFor(coins);
        int share = coins / Math.Max(icons, 1);
        return index < icons - 1 ? share : coins - (share * (icons - 1));
    }

    /// <summary>
    /// Marks a freshly built icon as <paramref name="worth"/> coins its flight owes; <paramref name="banked"/> when
    /// they are coins the machine banked, which count as the level's gold when they land.
    /// </summary>
    public static SceneNode Launch(SceneNode icon, bool banked = false, int worth = 1)
    {
        icon.Add(new CoinIcon { banked = banked, Worth = Math.Max(worth, 1) });
        return icon;
    }

    /// <summary>Lands the icon's coins in the stock. An icon lands once; a second call (or one on a bare node) pays nothing and returns false.</summary>
    public static bool Pay(SceneNode icon)
    {
        var marker = icon.Get<CoinIcon>();
        if (marker is null or { paid: true })
        {
            return false;
        }

        marker.paid = true;
        bool landed = false;
        for (int i = 0; i < marker.Worth; i++)
        {
            landed |= Stock?.Land(marker.banked) ?? false;
        }

        return landed;
    }

    protected override void OnDestroyed()
    {
        if (!paid)
        {
            paid = true;
            for (int i = 0; i < Worth; i++)
            {
                Stock?.Lose(banked);
            }
        }
    }
}
