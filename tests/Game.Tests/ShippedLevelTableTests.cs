using Coinfall.Game.Level;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Tests;

public sealed class ShippedLevelTableTests
{
    private static readonly Dictionary<int, LevelData> Table = Load();

    private static Dictionary<int, LevelData> Load()
    {
        using var stream = typeof(GameSceneBuilder).Assembly.GetManifestResourceStream(GameSceneBuilder.LevelTableManifestName);
        Assert.NotNull(stream);
        using var reader = new StreamReader(stream);
        return LevelTableParser.Parse(LevelTableParser.SplitRecords(reader.ReadToEnd()));
    }

    private static int Hits(LevelData level) => level.abstacleBaseDatas.Sum(c => c.Durability);

    [Fact]
    public void Holds_levels_1_to_300_without_gaps()
    {
        Assert.Equal(Enumerable.Range(1, 300), Table.Keys.Order());
    }

    [Fact]
    public void Every_level_fits_the_board_so_no_layout_error_is_logged()
    {
        foreach (var level in Table.Values)
        {
            var cells = level.abstacleBaseDatas;
            int n = cells.Count;
            string where = $"level {level.levelID}";
            Assert.True(n > 0, where);
            Assert.All(cells, c => Assert.True(c.Row is >= 0 and <= 10 && c.Column is >= 0 and <= 8, $"{where}: cell {c.Row}*{c.Column}"));
            Assert.All(cells, c => Assert.True(c.Durability >= 1, $"{where}: cell {c.Row}*{c.Column} takes {c.Durability} hits"));
            Assert.Equal(n, cells.Select(c => (c.Row, c.Column)).Distinct().Count());

            // The board's bag of peg kinds must come out at exactly one kind per cell.
            int b = level.bombCount;
            int half = (int)(n * 0.5f);
            int bag = RewardLevel.rewardLevel.Contains(level.levelID)
                ? Math.Max(0, n - b) + Math.Max(0, b)
                : half + Math.Max(0, b) + Math.Max(0, n - half - b);
            Assert.True(b >= 0 && b <= n && bag == n, $"{where}: {n} cells cannot hold {b} bombs");
            Assert.True(b == 0 || level.bombDurability >= 2, $"{where}: a bomb peg could start without hits");
        }
    }

    [Fact]
    public void Starts_friendly_rises_and_breathes_after_each_reward_level()
    {
        var first = Table[1];
        Assert.InRange(first.abstacleBaseDatas.Count, 3, 8);
        Assert.All(first.abstacleBaseDatas, c => Assert.InRange(c.Durability, 1, 3));
        Assert.Equal(0, first.bombCount);

        double early = Enumerable.Range(2, 48).Average(l => Hits(Table[l]));
        double late = Enumerable.Range(251, 48).Average(l => Hits(Table[l]));
        Assert.True(late > 3 * early, $"hits per level rise only from {early:0} to {late:0}");

        foreach (int reward in RewardLevel.rewardLevel.Where(l => l < 300))
        {
            Assert.True(Hits(Table[reward + 1]) < Hits(Table[reward - 1]), $"level {reward + 1} is no easier than level {reward - 1}");
        }
    }
}
