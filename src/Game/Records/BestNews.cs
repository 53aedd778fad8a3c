using System.Globalization;

namespace Coinfall.Game.Records;

/// <summary>What one clear of a level did to its bests. A first clear sets them without news: there was nothing to beat.</summary>
public readonly record struct BestNews(int Level, bool Faster, bool FewerCoins, LevelBest Now)
{
    public bool Any => Faster || FewerCoins;

    /// <summary>The line shown over the tray ("New best: 41.2 s and 37 coins"), or null when nothing was beaten.</summary>
    public string? Line()
    {
        if (!Any)
        {
            return null;
        }

        string time = Seconds(Now.Millis);
        string coins = Now.Coins.ToString(CultureInfo.InvariantCulture) + (Now.Coins == 1 ? " coin" : " coins");
        return "New best: " + (Faster && FewerCoins ? time + " and " + coins : Faster ? time : coins);
    }

    /// <summary>Milliseconds as seconds with one decimal ("41.2 s"); from ten minutes on, minutes and seconds ("12:05").</summary>
    public static string Seconds(int millis)
    {
        if (millis >= 600_000)
        {
            int s = millis / 1000;
            return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
        }

        return (millis / 100 / 10.0).ToString("0.0", CultureInfo.InvariantCulture) + " s";
    }
}
