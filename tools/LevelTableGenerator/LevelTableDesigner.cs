using System.Globalization;
using System.Text;

namespace Coinfall.Tools;

/// <summary>
/// Designs the shipped level table from four curves over the level number: the hits a plain level holds, the
/// pegs they are spread over (so the hits per peg), the bombs among them, and the size of a reward level.
/// <para>
/// What a level costs a player is set by the hits per peg far more than by the total: on a crowded board a coin
/// rattles from peg to peg and takes many hits (at level 299 of the old table one aimed coin took 78), and a
/// blind pour takes them as cheaply as aim does; on a sparse board a coin aimed at the peg with the most hits left
/// takes one or two, and a sweeping stream passes between the pegs. So the hits grow from 25 at level 2 to about
/// 1,100 at the end while the pegs stay between 9 and 13: a level asks for aim, and the longer it lasts the more
/// a pour wastes.
/// </para>
/// <para>
/// The curves were set by playing the game with the bench's players (<c>bench -- levels</c> and
/// <c>bench -- economy</c>, seeds 1 to 5, no videos); the comment at the top of the class says what they gave.
/// </para>
/// Level 1 is a short friendly start, each run of ten swells a little towards its end, the level after a reward
/// level is a breather, and the patterns never repeat on consecutive levels.
/// </summary>
public static class LevelTableDesigner
{
    public const int LevelCount = 300;

    // What the bench's players gave on this table (bench -- economy: medians over seeds 1 to 5, no videos; the
    // aimer's level times in game seconds, each level played from a save at it with the default pile):
    // - pourer from a fresh start: the stock first at 0 at minute 8.2 (by seed 8.2, 11.5, 6.9, never, 5.7). With
    //   levels 10 and 11 barred as later levels are, it ran dry at 3.2 and 3.9 minutes on two seeds.
    // - aimer from a fresh start: never at 0 in 30 minutes; 2,088 coins and level 35 at minute 20; the median
    //   level took 29 s. From a save: level 10 in 20 s, 49 in 83 s, 149 in 113 s (bench -- levels: 299 in 221 s).
    // - net coins per plain level (dropped less back less the level-end payment), aimer / pourer: -11 / +292 at
    //   20, -19 / +208 at 30, +12 / +167 at 49, -74 / +81 at 75, -127 / +22 at 99, -227 / +164 at 149. Fewer hits
    //   at 49 would help the aimer there and take the pourer below 0 at 99.
    // - reward levels up to 25 pay the aimer at least 1.56 times the NEXT LEVEL payment before them.
    // - other curves tried: 130 hits at ten growing as the power 0.69 (the bar from level 10) gave 155 s at level
    //   149 and those two early pourers; 135 at ten (the opening's slope raised with it) as the power 0.62 dried
    //   a pourer at 2.4 minutes.
    // - the tray, side rims of 6 mm: an empty tray keeps 91 of 100 coins, a continuous pour returns 0.80.

    /// <summary>A plain level's hits at level 10, where the teaching levels end.</summary>
    public const double HitsAtTen = 125;

    /// <summary>From level 10 the hits grow as the level number to this power.</summary>
    public const double HitsGrowth = 0.65;

    /// <summary>The pegs of the crowded first levels, where a pour clears as well as aim does.</summary>
    public const double OpeningPegs = 12;

    /// <summary>The levels over which the opening crowd thins out (most of the way, 1 - 1/e).</summary>
    public const double OpeningThins = 6;

    /// <summary>The fewest pegs a plain level spreads its hits over, once the opening crowd has thinned.</summary>
    public const double FewestPegs = 8;

    /// <summary>The pegs added over the whole table: a late level has a few more, holding far more hits each.</summary>
    public const double AddedPegs = 5;

    /// <summary>The level over which the pegs added rise most of the way.</summary>
    public const double PegsRise = 100;

    /// <summary>The levels before this one are the opening: crowded, and no bar on how much of a pour they catch.</summary>
    public const int OpeningLevels = 12;

    /// <summary>Right after the opening a plain level's pegs catch at most this share of a blind pour...</summary>
    public const double CoverAtOpening = 0.7;

    /// <summary>...falling to this share over <see cref="CoverFalls"/> levels, and no lower.</summary>
    public const double LeastCover = 0.4;

    public const int CoverFalls = 20;

    /// <summary>A breather has this share of the hits its level would have.</summary>
    public const double BreatherShare = 0.6;

    private const ulong Seed = 20261223;

    private static readonly HashSet<int> RewardLevels =
    [
        5, 12, 18, 25, 32, 40, 50, 60, 70, 80, 90, 100, 110, 120, 130, 140,
        150, 160, 170, 180, 190, 200, 210, 220, 230, 240, 250, 260, 270, 280, 290, 300,
    ];

    // Easy patterns for the level after a reward level.
    private static readonly string[] BreatherPatterns = ["rows", "arch", "columns", "chevron"];

    /// <summary>
    /// The hits a plain level holds before its swell and any breather: a straight slope over the first ten levels
    /// (25 at level 2), then 125 at 10, 196 at 20, 356 at 50, 558 at 100, 727 at 150, 1,140 at 300.
    /// </summary>
    public static double Hits(int level) => level <= 10 ? HitsAtTen * level / 10 : HitsAtTen * Math.Pow(level / 10.0, HitsGrowth);

    /// <summary>The pegs a plain level spreads its hits over: 12 at level 2, 9 at 20, 10 at 50, 11 at 100, 13 at the end.</summary>
    public static double Pegs(int level) =>
        FewestPegs + ((OpeningPegs - FewestPegs) * Math.Exp(-(level - 2) / OpeningThins)) + (AddedPegs * (1 - Math.Exp(-level / PegsRise)));

    /// <summary>
    /// The most of a blind pour a plain level's pegs may catch (<see cref="StreamCover"/>): anything through the
    /// opening, which teaches pouring, then less and less.
    /// </summary>
    public static double MostCover(int level) =>
        level < OpeningLevels ? 1 : Math.Max(LeastCover, CoverAtOpening - ((CoverAtOpening - LeastCover) * (level - OpeningLevels) / CoverFalls));

    /// <summary>Bomb pegs of a plain level: none before level 4, then one, rising to four by the end.</summary>
    public static int Bombs(int level) => level < 4 ? 0 : 1 + (int)Math.Round(3.0 * (level - 4) / (LevelCount - 4));

    /// <summary>Pegs of a reward level, where each shines or carries a bomb and takes one to three hits: 40 at the first, 52 at the last.</summary>
    public static int RewardPegs(int level) => 40 + (int)Math.Round(12.0 * (level - 1) / (LevelCount - 1));

    /// <summary>Bombs of a reward level: 6 at the first, 12 at the last.</summary>
    public static int RewardBombs(int level) => 6 + (int)Math.Round(6.0 * (level - 1) / (LevelCount - 1));

    /// <summary>A reward level, or the breather after one.</summary>
    public static bool IsRewardOrBreather(int level) => RewardLevels.Contains(level) || RewardLevels.Contains(level - 1);

    /// <summary>The whole table: one record a line, each ending in "|" but the last.</summary>
    public static string Build()
    {
        var dice = new Dice(Seed);
        var lines = new List<string> { "1 0 3 3*2*2,3*6*2,4*3*3,4*5*3,5*4*2" };
        int previousPattern = -1;
        for (int level = 2; level <= LevelCount; level++)
        {
            lines.Add(Design(level, dice, ref previousPattern));
        }

        var text = new StringBuilder();
        for (int i = 0; i < lines.Count; i++)
        {
            text.Append(lines[i]).Append(i + 1 < lines.Count ? "|\n" : "\n");
        }

        return text.ToString();
    }

    private static string Design(int level, Dice dice, ref int previousPattern)
    {
        bool reward = RewardLevels.Contains(level);
        bool breather = RewardLevels.Contains(level - 1);

        // Each run of ten rises from 90% to 110% of the curve.
        double swell = 0.9 + (0.2 * (((level - 1) % 10) / 9.0));
        double hits = Hits(level) * swell * (breather ? BreatherShare : 1);
        int target = reward ? RewardPegs(level) : (int)Math.Round(Pegs(level));

        var cells = Draw(target, reward || breather ? 1 : MostCover(level), breather, dice, ref previousPattern);
        int n = cells.Count;

        // The board shines half the pegs first and takes the bombs out of the rest.
        int bombs = reward ? Math.Min(n - 1, RewardBombs(level)) : Math.Clamp(breather ? Math.Min(1, Bombs(level)) : Bombs(level), 0, n - (n / 2));

        // Every peg holds about the same share, a bomb peg too (it draws its durability less one to plus two).
        double perPeg = hits / n;
        int bombDurability = Math.Max(2, (int)Math.Round(perPeg - 0.5));
        var record = new StringBuilder();
        record.Append(CultureInfo.InvariantCulture, $"{level} {bombs} {bombDurability} ");
        bool first = true;
        foreach (var (row, column) in cells.OrderBy(c => c.Row).ThenBy(c => c.Column))
        {
            // A reward level's counts are the board's own (one to three); the cells' are only kept for the format.
            int count = reward ? dice.Next(1, 4) : Math.Max(1, (int)Math.Round(perPeg * (0.85 + (0.3 * dice.NextDouble()))));
            if (!first)
            {
                record.Append(',');
            }

            record.Append(CultureInfo.InvariantCulture, $"{row}*{column}*{count}");
            first = false;
        }

        return record.ToString();
    }

    /// <summary>
    /// The cells of a pattern drawn near <paramref name="target"/> pegs and catching at most
    /// <paramref name="mostCover"/> of a blind pour (<see cref="StreamCover"/>): patterns and the rows they start
    /// from in a random order (never the previous level's pattern, and only easy ones for a breather) until one
    /// comes within a sixth of the target and under the cover; else the one nearest to that.
    /// </summary>
    private static SortedSet<(int Row, int Column)> Draw(int target, double mostCover, bool breather, Dice dice, ref int previous)
    {
        int last = previous;
        int[] tops = target > 24 ? [0, 1] : [1, 2, 3, 4, 5];
        var candidates = Enumerable.Range(0, Shapes.All.Length)
            .Where(i => i != last && (!breather || BreatherPatterns.Contains(Shapes.All[i].Name)))
            .SelectMany(i => tops.Select(top => (Pattern: i, Top: top)))
            .ToList();
        int tolerance = Math.Max(1, target / 6);
        SortedSet<(int Row, int Column)>? best = null;
        (int, double) bestRank = (int.MaxValue, double.MaxValue);
        int bestPattern = -1;
        while (candidates.Count > 0)
        {
            int pick = dice.Next(0, candidates.Count);
            var (pattern, top) = candidates[pick];
            candidates.RemoveAt(pick);
            var cells = Fit(Shapes.All[pattern].Draw, target, top, dice);
            int miss = Math.Abs(cells.Count - target);
            double cover = StreamCover.Of(cells);

            // Near the target first, then under the cover.
            var rank = miss <= tolerance ? (0, Math.Max(0, cover - mostCover)) : (1, miss);
            if (rank.CompareTo(bestRank) < 0)
            {
                best = cells;
                bestRank = rank;
                bestPattern = pattern;
            }

            if (rank == (0, 0))
            {
                break;
            }
        }

        previous = bestPattern;
        return best ?? throw new InvalidOperationException("no pattern to draw");
    }

    // The pattern size whose peg count comes nearest the target (the smaller on a tie).
    private static SortedSet<(int Row, int Column)> Fit(Shapes.Pattern draw, int target, int top, Dice dice)
    {
        SortedSet<(int, int)>? best = null;
        for (int size = 0; size < 16; size++)
        {
            var cells = new SortedSet<(int, int)>();
            draw(size, top, dice, cells);
            if (cells.Count == 0)
            {
                continue;
            }

            if (best == null || Math.Abs(cells.Count - target) < Math.Abs(best.Count - target))
            {
                best = cells;
            }
        }

        return best ?? throw new InvalidOperationException("a pattern drew no pegs");
    }
}
