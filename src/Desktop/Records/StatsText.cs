using System.Globalization;
using Coinfall.Game.Records;

namespace Coinfall.Desktop.Records;

/// <summary>How the statistics panel writes its figures: a row's name, a count, a length of time, a session's date.</summary>
internal static class StatsText
{
    public static string Label(StatTotal total) => total switch
    {
        StatTotal.CoinsCast => "Coins cast",
        StatTotal.CoinsBanked => "Banked",
        StatTotal.CoinsLost => "Lost to the gutters",
        StatTotal.CoinsFromPlanes => "From planes",
        StatTotal.CoinsFromPegs => "From shining pegs",
        StatTotal.CoinsFromVideos => "From videos",
        StatTotal.CoinsRegenerated => "Regenerated",
        StatTotal.CoinsOfflineProfit => "Offline profit",
        StatTotal.CoinsLevelRewards => "Level rewards",
        StatTotal.LevelsPassed => "Levels passed",
        StatTotal.RewardLevelsPassed => "Reward levels passed",
        StatTotal.BombsSetOff => "Bombs set off",
        StatTotal.VideosWatched => "Videos watched",
        StatTotal.InterstitialsShown => "Interstitials shown",
        _ => "Time played",
    };

    /// <summary>A total as the panel shows it: a count with thousands separated, or the time played.</summary>
    public static string Value(StatTotal total, long value) => total == StatTotal.SecondsPlayed ? Duration(value) : Count(value);

    public static string Count(long n) => n.ToString("#,0", CultureInfo.InvariantCulture);

    /// <summary>"45 s" under a minute, "12 min" under an hour, then "3 h 05 min".</summary>
    public static string Duration(long seconds)
    {
        if (seconds < 60)
        {
            return Math.Max(seconds, 0).ToString(CultureInfo.InvariantCulture) + " s";
        }

        long minutes = seconds / 60;
        return minutes < 60
            ? minutes.ToString(CultureInfo.InvariantCulture) + " min"
            : (minutes / 60).ToString(CultureInfo.InvariantCulture) + " h " + (minutes % 60).ToString("00", CultureInfo.InvariantCulture) + " min";
    }

    /// <summary>A session's start as "Jan 4 09:55"; a date the file mangled is shown as it stands.</summary>
    public static string Started(string stored) =>
        DateTime.TryParseExact(stored, "yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture, DateTimeStyles.None, out var at)
            ? at.ToString("MMM d HH:mm", CultureInfo.InvariantCulture)
            : stored;

    public static string Minutes(int seconds) => (seconds / 60).ToString(CultureInfo.InvariantCulture) + " min";

    public static string Levels(int levels) => levels.ToString(CultureInfo.InvariantCulture) + (levels == 1 ? " level" : " levels");

    /// <summary>Coins gained or lost: "+140 coins", "-35 coins".</summary>
    public static string Net(int coins) => (coins > 0 ? "+" : string.Empty) + Count(coins) + (Math.Abs(coins) == 1 ? " coin" : " coins");

    public static string Coins(int coins) => Count(coins) + (coins == 1 ? " coin" : " coins");
}
