using System.Globalization;
using System.Text;

namespace Coinfall.Tools;

/// <summary>
/// Designs the shipped level table. Level 1 is a short friendly start; from there pegs, hit counts and bombs rise
/// smoothly over the 300 levels, with a small swell inside each run of ten, a mix of patterns that never repeats
/// on consecutive levels, and an easy level after every reward level. Reward levels get a big field of pegs,
/// since the board turns them all into one-to-three-hit shining or bomb pegs.
/// </summary>
public static class LevelTableDesigner
{
    public const int LevelCount = 300;

    private const ulong Seed = 20261223;

    private static readonly HashSet<int> RewardLevels =
    [
        5, 12, 18, 25, 32, 40, 50, 60, 70, 80, 90, 100, 110, 120, 130, 140,
        150, 160, 170, 180, 190, 200, 210, 220, 230, 240, 250, 260, 270, 280, 290, 300,
    ];

    // Easy patterns for the level after a reward level.
    private static readonly string[] BreatherPatterns = ["rows", "arch", "columns", "chevron"];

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
        double progress = (level - 1) / (double)(LevelCount - 1);
        double swell = ((level - 1) % 10) / 9.0;
        double difficulty = 0.9 * Math.Pow(progress, 0.8) + 0.1 * swell;
        if (breather)
        {
            difficulty *= 0.5;
        }

        // The first ten levels teach the game: a gentle slope from level 1.
        difficulty = Math.Min(difficulty, level * 0.02);

        int target = reward
            ? 18 + (int)Math.Round(progress * 18)
            : 6 + (int)Math.Round(difficulty * 30) + dice.Next(-1, 3);

        int pattern = PickPattern(breather, dice, previousPattern);
        previousPattern = pattern;
        int top = target > 24 ? dice.Next(0, 2) : dice.Next(1, 4);
        var cells = Fit(Shapes.All[pattern].Draw, target, top, dice);

        int n = cells.Count;
        int bombs;
        if (reward)
        {
            bombs = Math.Min(n - 1, 2 + (int)(progress * 4));
        }
        else if (level < 4)
        {
            bombs = 0;
        }
        else
        {
            bombs = (int)Math.Round(0.6 + difficulty * 4);
            if (level % 6 == 0)
            {
                bombs--;
            }

            if (breather)
            {
                bombs = Math.Min(bombs, 1);
            }

            // The board gives half the pegs a shine first; bombs come out of the rest.
            bombs = Math.Clamp(bombs, 0, n - n / 2);
        }

        int bombDurability = 3 + (int)Math.Round(difficulty * 8);
        double baseHits = 2 + difficulty * 10;
        var record = new StringBuilder();
        record.Append(CultureInfo.InvariantCulture, $"{level} {bombs} {bombDurability} ");
        bool first = true;
        foreach (var (row, column) in cells.OrderBy(c => c.Row).ThenBy(c => c.Column))
        {
            int hits = reward
                ? dice.Next(1, 4)
                : Math.Max(1, (int)Math.Round(baseHits + dice.Next(-1, 2) + row / 5.0 * difficulty * 2));
            if (!first)
            {
                record.Append(',');
            }

            record.Append(CultureInfo.InvariantCulture, $"{row}*{column}*{hits}");
            first = false;
        }

        return record.ToString();
    }

    private static int PickPattern(bool breather, Dice dice, int previous)
    {
        int pattern;
        do
        {
            if (breather)
            {
                string name = BreatherPatterns[dice.Next(0, BreatherPatterns.Length)];
                pattern = Array.FindIndex(Shapes.All, s => s.Name == name);
            }
            else
            {
                pattern = dice.Next(0, Shapes.All.Length);
            }
        }
        while (pattern == previous);

        return pattern;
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
