/*
 * Feeds short level tables to LevelTableParser as text and checks the levels that come back, or
 * the start of the message when a table is refused. Parse splits the text into records and reads
 * them into a dictionary keyed by level id; Cells writes a level's cells back in the table's
 * row*column*durability form, so expected values look like input. The last test stands apart and
 * checks the list held by RewardLevel.
 */
using Coinfall.Game.Level;

namespace Coinfall.Game.Tests;

public sealed class LevelTableParserTests
{
    private static Dictionary<int, LevelData> Parse(string text) => LevelTableParser.Parse(LevelTableParser.SplitRecords(text));

    private static string Cells(LevelData level) => string.Join(",", level.abstacleBaseDatas.Select(c => $"{c.Row}*{c.Column}*{c.Durability}"));

    [Fact]
    public void Reads_every_field_of_a_record()
    {
        // A record holds id, bomb count, bomb durability and cells, with no field for
        // PassLevelReward, so that is expected to stay 0.
        var level = Parse("7 2 3 0*1*5,0*3*5,1*2*8")[7];

        Assert.Equal((7, 2, 3, 0), (level.levelID, level.bombCount, level.bombDurability, level.PassLevelReward));
        Assert.Equal("0*1*5,0*3*5,1*2*8", Cells(level));
    }

    [Theory]
    [InlineData("1 0 0 0*0*3|2 1 4 0*0*3,1*1*2|", "1:0*0*3 2:0*0*3,1*1*2")] // one trailing separator makes no third record
    [InlineData("1 0 0 0*0*3|\n2 0 0 0*1*3", "1:0*0*3 2:0*1*3")] // records on their own lines
    [InlineData("1 0 0 0*0*3|\r\n\t2 0 0 0*1*3\r\n", "1:0*0*3 2:0*1*3")] // tabs and Windows line ends around numbers
    [InlineData("3 0 0 0*0*2*9,1*1*1", "3:0*0*2,1*1*1")] // a cell's fourth part is ignored
    [InlineData("4 0 0 0*0*1 extra fields", "4:0*0*1")] // fields after the fourth are ignored
    [InlineData("5 0 0 10*0*5,11*0*5,12*3*1", "5:10*0*5")] // rows past 10 are dropped, row 10 stays
    [InlineData("6 -1 +2 0*-1*+3", "6:0*-1*3")] // signs; columns are the board's to check
    public void Separators_spaces_extra_parts_and_signs_read_as_the_table_means_them(string table, string expected)
    {
        var set = Parse(table);

        // Levels are joined in the dictionary's enumeration order, which the expected strings take
        // to be record order.
        Assert.Equal(expected, string.Join(" ", set.Values.Select(l => $"{l.levelID}:{Cells(l)}")));
    }

    /// <summary>
    /// Records, fields, cells and parts count from 1, and the level is named once its id has been
    /// read. Each single space ends a field, so "2  0 0 0*0*3" has an empty field 2; an empty
    /// record still counts as 1 field.
    /// </summary>
    [Theory]
    [InlineData("1 0 0 0*0*3|2  0 0 0*0*3", "LevelData record 2 (level 2): field 2 (bombCount) is empty")]
    [InlineData("1 0 0", "LevelData record 1: '1 0 0' has 3 field(s), needs 4")]
    [InlineData("1 0 0 0*0*3||2 0 0 0*0*3", "LevelData record 2: '' has 1 field(s), needs 4")]
    [InlineData("1 0 0 0*0*3|\n", "LevelData record 2: '' has 1 field(s), needs 4")]
    [InlineData("x 0 0 0*0*3", "LevelData record 1: field 1 (levelID): 'x' is not a number")]
    [InlineData("1 0 3 0*0*3|12 1 3 0*0*1,1*1*1,2*x*4", "LevelData record 2 (level 12): cell 3 part 2: 'x' is not a number")]
    [InlineData("1 0 3 0*0*3,,1*1*1", "LevelData record 1 (level 1): cell 2 '' has 1 part(s), needs 3")]
    [InlineData("1 0 3 0*0", "LevelData record 1 (level 1): cell 1 '0*0' has 2 part(s), needs 3")]
    [InlineData("1 0 3 0*0*99999999999", "LevelData record 1 (level 1): cell 1 part 3: '99999999999' is not a number")]
    [InlineData("1 0 0 0*0*3|1 0 0 0*1*3", "LevelData record 2 (level 1): level 1 is defined twice")]
    public void Data_errors_name_the_record_the_field_and_the_text(string table, string message)
    {
        var error = Assert.Throws<LevelTableException>(() => Parse(table));

        // Only the start is compared, so a message may go on after the expected text.
        Assert.StartsWith(message, error.Message);
    }

    [Fact]
    public void Reward_levels_are_one_list_from_5_to_300()
    {
        var first = RewardLevel.rewardLevel;
        RewardLevel.rewardLevel = [];

        // Assigning an empty list must leave the same instance in place.
        Assert.Same(first, RewardLevel.rewardLevel);
        Assert.Equal(RewardLevel.data, first);
        Assert.Equal(32, first.Count);
        Assert.Contains(300, first);
        Assert.DoesNotContain(310, first);
        Assert.Equal((5, 12, 18), (first[0], first[1], first[2]));
    }
}
