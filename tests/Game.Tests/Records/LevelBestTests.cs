/*
 * Checks the records kept for a level with plain numbers and no running game. LevelBests takes
 * each clear and returns news whose Line is the text to show, or null; LevelClock supplies the
 * time and coin count such a clear is made of.
 */
using Coinfall.Game.Records;

namespace Coinfall.Game.Tests.Records;

/// <summary>What a clear of a level does to its bests, and how long it took by the level clock.</summary>
public sealed class LevelBestTests
{
    [Theory]
    [InlineData(30_000, 50, 25_000, 60, "New best: 25.0 s", 25_000, 50)]
    [InlineData(30_000, 50, 35_000, 41, "New best: 41 coins", 30_000, 41)]
    [InlineData(30_000, 50, 29_960, 1, "New best: 29.9 s and 1 coin", 29_960, 1)]
    [InlineData(30_000, 50, 30_000, 50, null, 30_000, 50)]
    [InlineData(30_000, 50, 725_000, 80, null, 30_000, 50)]
    public void A_second_clear_keeps_each_best_apart_and_names_only_what_it_beat(int firstMs, int firstCoins, int ms, int coins, string? line, int bestMs, int bestCoins)
    {
        var bests = new LevelBests();
        // A first clear sets both bests but has nothing to beat, so it gives no line.
        Assert.Null(bests.Clear(7, firstMs, firstCoins).Line());

        var news = bests.Clear(7, ms, coins);

        Assert.Equal(line, news.Line());
        Assert.True(bests.TryGet(7, out var best));
        Assert.Equal(new LevelBest(bestMs, bestCoins), best);
    }

    /// <summary>
    /// Tenths are cut, not rounded: 599_999 ms stays 599.9 s. From 600_000 ms on, 725_400 reads as
    /// 12 minutes and 5 whole seconds.
    /// </summary>
    [Theory]
    [InlineData(59_949, "59.9 s")]
    [InlineData(599_999, "599.9 s")]
    [InlineData(600_000, "10:00")]
    [InlineData(725_400, "12:05")]
    public void A_best_time_reads_in_seconds_and_from_ten_minutes_in_minutes(int millis, string shown) =>
        Assert.Equal(shown, BestNews.Seconds(millis));

    [Fact]
    public void The_level_clock_runs_from_the_first_allowed_cast_to_the_clear_and_counts_the_coins_cast_since_the_load()
    {
        var clock = new LevelClock();
        clock.Loaded(4, castSoFar: 120, castingAllowed: false);
        clock.Advance(3f);
        clock.CastingAllowed(true);
        clock.Advance(2f);

        // A shake stops casting for a moment: the level's time goes on.
        clock.CastingAllowed(false);
        clock.Advance(0.5f);

        // The 3 s before casting was allowed don't count: 2 + 0.5 s gives 2500 ms, and 153 - 120
        // gives 33 coins.
        Assert.Equal((2500, 33), clock.Cleared(castSoFar: 153));
        Assert.Null(clock.Cleared(castSoFar: 200));
    }
}
