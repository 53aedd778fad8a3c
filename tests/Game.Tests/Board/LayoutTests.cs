/*
 * Checks how loading a level turns a list of (row, column, hits) cells into open pegs of three
 * kinds, with their hit counts, effects, logged lines and reward events. Each test builds a fresh
 * BoardRig, calls Load once or twice, then reads the open pegs, the machine's peg total and what
 * the rig recorded. Seeds are varied where kinds are dealt among the cells, so the assertions fix
 * totals and ranges, not which cell gets which kind.
 */
using Coinfall.Game.Board;
using Coinfall.Game.Frame;

namespace Coinfall.Game.Tests.Board;

public sealed class LayoutTests
{
    /// <summary>
    /// Nine different positions, each with its own row and column pair, so nothing is merged and
    /// the totals below add up to nine.
    /// </summary>
    private static readonly (int, int, int)[] NineCells =
    [
        (0, 1, 5), (0, 3, 6), (1, 2, 8), (2, 4, 4), (3, 0, 7), (4, 8, 5), (6, 5, 9), (8, 2, 3), (10, 6, 2),
    ];

    /// <summary>
    /// The kinds must total 4 + 2 + 3 = 9 for each seed, whichever cells they land on.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Nine_cells_with_two_bombs_open_four_shining_two_bomb_and_three_plain_pegs(int seed)
    {
        using var rig = new BoardRig(seed);
        rig.Load(7, 2, 3, NineCells);

        var open = rig.OpenPegs.ToList();
        Assert.Equal(9, open.Count);
        Assert.Equal(4, open.Count(p => p.abstacleType == AbstacleType.Buff));
        Assert.Equal(2, open.Count(p => p.abstacleType == AbstacleType.Multi));
        Assert.Equal(3, open.Count(p => p.abstacleType == AbstacleType.Normal));
        foreach (var (row, column, durability) in NineCells)
        {
            var peg = rig.Peg(row, column);
            Assert.True(peg.Node.ActiveSelf);
            if (peg.abstacleType == AbstacleType.Multi)
            {
                // A bomb peg takes 2 to 5 hits whatever its cell lists, so the listed count is
                // compared only for the other kinds.
                Assert.InRange(peg.CollisionCount, 2, 5);
                Assert.NotNull(peg.effect!.Get<Bomb>());
            }
            else
            {
                Assert.Equal(durability, peg.CollisionCount);
            }

            Assert.Equal(peg.CollisionCount.ToString(), peg.CollisionCountText!.Text);
            // An effect exists exactly when the peg is not plain; a plain peg with a leftover
            // effect would fail here too.
            Assert.Equal(peg.abstacleType == AbstacleType.Normal, peg.effect == null);
        }

        Assert.Equal(9, rig.Machine.NowLevelSumAbstacleCount);
        Assert.Equal(["load level 7", "Count is 9", "NowLevelSumAbstacleCount is 9"], rig.Lines);
        Assert.Equal(0, rig.Events.Count(EventType.ShowRewardLevelTip));
        Assert.Equal(0, rig.Links.RewardMarks);
    }

    /// <summary>
    /// The level number is put in the fake's reward set before Load, because Load asks for it while
    /// laying out. No plain pegs remain (7 + 2 = 9), and the listed hits give way to 1 to 3, so the
    /// cell listed with 9 cannot keep it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void On_a_reward_level_the_same_cells_all_shine_or_carry_bombs_with_one_to_three_hits(int seed)
    {
        using var rig = new BoardRig(seed);
        rig.Links.RewardLevels.Add(12);
        rig.Load(12, 2, 3, NineCells);

        var open = rig.OpenPegs.ToList();
        Assert.Equal(7, open.Count(p => p.abstacleType == AbstacleType.Buff));
        Assert.Equal(2, open.Count(p => p.abstacleType == AbstacleType.Multi));
        Assert.All(open, p => Assert.InRange(p.CollisionCount, 1, 3));
        Assert.Equal([true], rig.Events.Of(EventType.ShowRewardLevelTip).Select(a => (bool)a[0]));
        Assert.Equal(1, rig.Links.RewardMarks);
    }

    [Fact]
    public void A_cell_listed_twice_opens_one_peg_and_the_level_counts_one_less()
    {
        using var rig = new BoardRig();
        var cells = NineCells.ToList();
        // Two entries now share row 2, column 3, a place no other cell uses. Nine entries
        // therefore open 7 + 1 = 8 pegs, and the level total must be 8 as well, or its progress
        // could not reach the end.
        cells[4] = (2, 3, 5);
        cells[5] = (2, 3, 5);
        rig.Load(3, 0, 0, [.. cells]);

        Assert.Equal(8, rig.OpenPegs.Count());
        Assert.Equal(8, rig.Machine.NowLevelSumAbstacleCount);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Cells_off_the_grid_are_logged_and_skipped()
    {
        using var rig = new BoardRig();
        // Row 11, column 9 and row -1 are refused while (10, 8) is accepted, which puts the grid's
        // last row at 10 and last column at 8. Only the two accepted cells enter the level total.
        rig.Load(4, 0, 0, (11, 0, 3), (0, 9, 3), (-1, 2, 3), (5, 5, 3), (10, 8, 2));

        Assert.Contains("the data can not use!!!11 0", rig.Lines);
        Assert.Contains("the data can not use!!!0 9", rig.Lines);
        Assert.Contains("the data can not use!!!-1 2", rig.Lines);
        Assert.Equal([rig.Peg(5, 5), rig.Peg(10, 8)], rig.OpenPegs.ToList());
        Assert.Equal(2, rig.Machine.NowLevelSumAbstacleCount);
    }

    [Fact]
    public void Kind_counts_that_do_not_match_the_cells_are_reported_and_the_layout_goes_on()
    {
        using var rig = new BoardRig();
        // The kind counts 3 and 4 ask for seven pegs, but there are four cells. The mismatch is
        // reported once, and all four cells still open, none of them plain.
        rig.Load(5, 3, 4, (0, 0, 3), (0, 2, 3), (0, 4, 3), (0, 6, 3));

        Assert.Equal(["the data have erro"], rig.Errors);
        var open = rig.OpenPegs.ToList();
        Assert.Equal(4, open.Count);
        Assert.DoesNotContain(open, p => p.abstacleType == AbstacleType.Normal);
        Assert.InRange(open.Count(p => p.abstacleType == AbstacleType.Buff), 1, 2);
    }

    [Fact]
    public void An_absurd_bomb_count_is_reported_and_the_board_still_lays_out()
    {
        using var rig = new BoardRig();
        // In unchecked int arithmetic int.MaxValue + 3 wraps to a negative number, which would
        // look smaller than the four cells. The count must still be reported, and the bombs stop
        // at the four cells there are.
        rig.Load(6, int.MaxValue, 3, (0, 0, 3), (0, 2, 3), (0, 4, 3), (0, 6, 3));

        Assert.Equal(["the data have erro"], rig.Errors);
        var open = rig.OpenPegs.ToList();
        Assert.Equal(4, open.Count);
        Assert.All(open, p => Assert.Equal(AbstacleType.Multi, p.abstacleType));
        Assert.All(open, p => Assert.InRange(p.CollisionCount, 2, 5));
    }

    [Fact]
    public void The_next_layout_closes_every_peg_of_the_last_and_drops_their_effects()
    {
        using var rig = new BoardRig();
        rig.Load(7, 2, 3, NineCells);
        // The effects are collected before the second Load, as the pegs let go of them then. A
        // frame is run before checking that they are destroyed.
        var effects = rig.OpenPegs.Where(p => p.effect != null).Select(p => p.effect!).ToList();
        rig.Load(8, 0, 0, (5, 5, 4));
        rig.Host.RunFrame();

        Assert.Equal([rig.Peg(5, 5)], rig.OpenPegs.ToList());
        Assert.All(effects, e => Assert.True(e.IsDestroyed));
        var closed = rig.Peg(0, 1);
        Assert.False(closed.Node.ActiveSelf);
        // Peg (0, 1) was opened by the first level; closing it puts the count at 99 and the kind
        // back to plain, so nothing carries over to its next opening.
        Assert.Equal(99, closed.CollisionCount);
        Assert.Equal(AbstacleType.Normal, closed.abstacleType);
    }
}
