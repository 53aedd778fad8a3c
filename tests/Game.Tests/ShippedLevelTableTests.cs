/*
 * Checks the level table embedded in the game assembly from three sides: its text against what the
 * designer builds, its parsed levels against rules on cells, durability and difficulty, and each
 * level as laid out on a board rig. The text is read and parsed once, into static fields that the
 * tests share.
 */
using Coinfall.Game.Board;
using Coinfall.Game.Frame;
using Coinfall.Game.Level;
using Coinfall.Game.Scene;
using Coinfall.Game.Tests.Board;

namespace Coinfall.Game.Tests;

public sealed class ShippedLevelTableTests
{
    /// <summary>
    /// Static initializers run in textual order, so this field has to stay above Table, which
    /// parses it.
    /// </summary>
    private static readonly string Text = Load();

    private static readonly Dictionary<int, LevelData> Table = LevelTableParser.Parse(LevelTableParser.SplitRecords(Text));

    /// <summary>
    /// Reads the resource from the assembly that declares LevelTableResource. It runs inside a
    /// static initializer, so a missing resource fails the tests as a type initialization error.
    /// </summary>
    private static string Load()
    {
        using var stream = typeof(LevelTableResource).Assembly.GetManifestResourceStream(LevelTableResource.ManifestName);
        Assert.NotNull(stream);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static int Hits(LevelData level) => level.abstacleBaseDatas.Sum(c => c.Durability);

    [Fact]
    public void Is_the_table_its_designer_generates()
    {
        // What the generator's --check asks: a hand edit, or a designer change without a new table, fails here.
        string generated = Coinfall.Tools.LevelTableDesigner.Build();
        var shipped = Text.Split('\n');
        var designed = generated.Split('\n');
        // Finds the first differing line within the shorter text, or -1. A table that is merely
        // cut short also gives -1, which is why the assert compares the lengths too.
        int first = Enumerable.Range(0, Math.Min(shipped.Length, designed.Length)).FirstOrDefault(i => shipped[i] != designed[i], -1);
        Assert.True(
            first < 0 && shipped.Length == designed.Length,
            first < 0 ? $"the shipped table has {shipped.Length} lines, the designer's {designed.Length}" : $"line {first + 1} differs: shipped '{shipped[first]}', designed '{designed[first]}'");
    }

    [Fact]
    public void Holds_levels_1_to_300_without_gaps()
    {
        Assert.Equal(Enumerable.Range(1, 300), Table.Keys.Order());
    }

    [Fact]
    public void Every_level_has_distinct_cells_that_each_take_a_hit()
    {
        foreach (var level in Table.Values)
        {
            var cells = level.abstacleBaseDatas;
            string where = $"level {level.levelID}";
            Assert.True(cells.Count > 0, where);
            Assert.All(cells, c => Assert.True(c.Durability >= 1, $"{where}: cell {c.Row}*{c.Column} takes {c.Durability} hits"));
            // Two entries for one cell, say 3*4 twice, would bring the distinct count below the
            // cell count.
            Assert.Equal(cells.Count, cells.Select(c => (c.Row, c.Column)).Distinct().Count());

            // A bomb peg starts with its durability less one at the worst draw.
            Assert.True(level.bombCount == 0 || level.bombDurability >= 2, $"{where}: a bomb peg could start without hits");
        }
    }

    [Fact]
    public void Every_level_is_laid_out_on_the_board_without_a_layout_error()
    {
        // One rig takes the levels in turn, so each load must also clear the pegs of the level
        // before; leftovers would show up in the open count.
        using var rig = new BoardRig();
        rig.Links.RewardLevels.UnionWith(RewardLevel.rewardLevel);
        var bus = Singleton<EventCenter>.Instance;
        foreach (var level in Table.Values.OrderBy(l => l.levelID))
        {
            string where = $"level {level.levelID}";
            bool reward = RewardLevel.rewardLevel.Contains(level.levelID);
            bus.ExecutionEvent(EventType.LoadAbstacle, level);
            rig.Host.RunFrame();

            Assert.True(rig.Errors.Count == 0, $"{where}: {string.Join(" | ", rig.Errors)}");
            var open = rig.OpenPegs.ToList();
            Assert.True(open.Count == level.abstacleBaseDatas.Count, $"{where}: {open.Count} pegs open for {level.abstacleBaseDatas.Count} cells");
            Assert.All(level.abstacleBaseDatas, c => Assert.True(rig.Peg(c.Row, c.Column).IsOpen, $"{where}: cell {c.Row}*{c.Column} has no peg"));
            Assert.Equal(open.Count, rig.Machine.NowLevelSumAbstacleCount);
            Assert.All(open, p => Assert.True(p.CollisionCount >= 1, $"{where}: a {p.abstacleType} peg starts with {p.CollisionCount} hits"));
            // The bomb count is held to the table outside reward levels; a reward level skips this
            // check.
            if (!reward)
            {
                Assert.Equal(level.bombCount, open.Count(p => p.abstacleType == AbstacleType.Multi));
            }
        }
    }

    [Fact]
    public void Starts_friendly_rises_and_breathes_after_each_reward_level()
    {
        var first = Table[1];
        Assert.InRange(first.abstacleBaseDatas.Count, 3, 8);
        Assert.All(first.abstacleBaseDatas, c => Assert.InRange(c.Durability, 1, 3));
        Assert.Equal(0, first.bombCount);

        // Averages levels 2 to 49 against levels 251 to 298. Level 1 stays out because it has its
        // own limits above.
        double early = Enumerable.Range(2, 48).Average(l => Hits(Table[l]));
        double late = Enumerable.Range(251, 48).Average(l => Hits(Table[l]));
        Assert.True(late > 3 * early, $"hits per level rise only from {early:0} to {late:0}");

        // A reward at level 300 is filtered out because the comparison reads the level after it,
        // and the table ends at 300.
        foreach (int reward in RewardLevel.rewardLevel.Where(l => l < 300))
        {
            Assert.True(Hits(Table[reward + 1]) < Hits(Table[reward - 1]), $"level {reward + 1} is no easier than level {reward - 1}");
        }
    }
}
