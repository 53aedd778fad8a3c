using Coinfall.Engine.Storage;

namespace Coinfall.Game.Records;

/// <summary>
/// The keys of stats.json, each with its default and its valid range: the one place they are declared. A total is
/// its <see cref="StatTotal"/>'s name in camel case ("coinsCast"); a level's bests are "level12BestMs" and
/// "level12FewestCoins"; the last sessions are "session1Started" (the one being played) to "session5NetCoins". A
/// value of the wrong type or out of range is read as the nearest good one, with one error line, and the file is
/// copied aside first; keys the list does not declare are skipped.
/// </summary>
public static class StatsKeys
{
    public const string FileName = "stats.json";

    public static readonly KeyList List = new()
    {
        FileNoun = "stats file",
        Contents = "the statistics",
        KeepsUnknownKeys = false,
    };

    private static readonly IntKey[] Totals = [.. StatTotals.All.Select(static t => List.SetDefault(NameOf(t), 0, 0, int.MaxValue))];

    /// <summary>A level's fastest clear, in milliseconds of play.</summary>
    public static readonly NumberedIntKeys BestMillis = List.SetNumbered("level", "BestMs", 0, 0, int.MaxValue);

    /// <summary>The fewest coins cast to clear a level.</summary>
    public static readonly NumberedIntKeys FewestCoins = List.SetNumbered("level", "FewestCoins", 0, 0, int.MaxValue);

    /// <summary>The last sessions' keys, newest first.</summary>
    public static readonly IReadOnlyList<SessionKeys> Sessions = [.. Enumerable.Range(1, SessionHistory.Kept).Select(static n => new SessionKeys(n))];

    public static IntKey Total(StatTotal total) => Totals[(int)total];

    private static string NameOf(StatTotal total)
    {
        string name = total.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    /// <summary>One session's four keys.</summary>
    public sealed class SessionKeys
    {
        internal SessionKeys(int n)
        {
            string at = "session" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Started = List.SetDefault(at + "Started", string.Empty);
            Seconds = List.SetDefault(at + "Seconds", 0, 0, int.MaxValue);
            Levels = List.SetDefault(at + "Levels", 0, 0, int.MaxValue);
            NetCoins = List.SetDefault(at + "NetCoins", 0, int.MinValue, int.MaxValue);
        }

        public TextKey Started { get; }

        public IntKey Seconds { get; }

        public IntKey Levels { get; }

        public IntKey NetCoins { get; }
    }
}
