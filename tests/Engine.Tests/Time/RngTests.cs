/*
 * Checks that random draws repeat for the same seed and keep to their range: an int range leaves
 * out its upper bound, while a float range may touch both ends.
 */
using Coinfall.Engine.Time;

namespace Coinfall.Engine.Tests.Time;

public sealed class RngTests
{
    [Fact]
    public void Same_seed_same_draws()
    {
        var a = new Rng(42);
        var b = new Rng(42);
        var c = new Rng(43);
        // ToArray fixes the draws; a lazy sequence would draw new numbers from a at each
        // comparison.
        var da = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(da, Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)));
        Assert.NotEqual(da, Enumerable.Range(0, 50).Select(_ => c.Range(0, 1000)));
    }

    [Fact]
    public void Integer_range_excludes_its_upper_bound_and_reaches_every_value()
    {
        var rng = new Rng(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = rng.Range(-2, 3);
            Assert.InRange(v, -2, 2);
            seen.Add(v);
        }

        // From -2 up to but not including 3 there are five values.
        Assert.Equal(5, seen.Count);
        // An empty range returns its bound and does not throw.
        Assert.Equal(4, rng.Range(4, 4));
    }

    [Fact]
    public void Float_range_stays_inside_both_ends()
    {
        var rng = new Rng(9);
        float min = float.MaxValue;
        float max = float.MinValue;
        for (int i = 0; i < 20000; i++)
        {
            float v = rng.Range(-1f, 1f);
            min = Math.Min(min, v);
            max = Math.Max(max, v);
        }

        // With 20000 draws, both extremes should come within 0.01 of their ends.
        Assert.InRange(min, -1f, -0.99f);
        Assert.InRange(max, 0.99f, 1f);
    }
}
