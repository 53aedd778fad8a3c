using System.Globalization;
using Coinfall.Platform.Ads;

namespace Coinfall.Game.Ui;

/// <summary>
/// What each video button's video pays, in the words the ad shows while it plays. Every button names its
/// reward when it asks for the video, so the ad never has to guess.
/// </summary>
public static class AdRewards
{
    /// <summary>The shake button: the machine shakes and spills its pile.</summary>
    public static readonly AdReward Shake = new("Watch to shake the machine");

    /// <summary>A plane that drops <paramref name="coins"/> coins into the machine.</summary>
    public static AdReward Plane(int coins) => new("Watch to call a plane: " + Amount(coins) + " coins");

    /// <summary>Coins straight into the stock.</summary>
    public static AdReward Coins(int coins) => new("Watch to earn " + Amount(coins) + " coins");

    /// <summary>Coins on top of what the panel already paid.</summary>
    public static AdReward MoreCoins(int coins) => new("Watch to earn " + Amount(coins) + " more coins");

    /// <summary>The collect button's coins, tripled.</summary>
    public static AdReward TripledCollect(int coins) => new("Triple the collect: " + Amount(coins) + " coins");

    /// <summary>The level-passed reward, tripled.</summary>
    public static AdReward TripledLevelReward(int coins) => new("Triple the reward: " + Amount(coins) + " coins");

    /// <summary>The time-away profit, tripled.</summary>
    public static AdReward TripledOfflineProfit(int coins) => new("Triple the profit: " + Amount(coins) + " coins");

    private static string Amount(int coins) => coins.ToString(CultureInfo.InvariantCulture);
}
