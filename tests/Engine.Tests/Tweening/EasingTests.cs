/*
 * Checks the ease curves by value and by shape. Exact points pin each formula, and evenly spaced
 * samples check what a few points would miss: rising, symmetry, overshoot and bounce. The last
 * test covers ease numbers that name no curve.
 */
using Coinfall.Engine.Tweening;

namespace Coinfall.Engine.Tests.Tweening;

/// <summary>The ease curves at exact points, at their ends, and in the shape each must keep.</summary>
public sealed class EasingTests
{
    private const float Tolerance = 1e-6f;

    /// <summary>
    /// The back and bounce eases are left out because they leave the range from 0 to 1 or fall on
    /// the way.
    /// </summary>
    private static readonly Ease[] Rising = [Ease.Linear, Ease.InQuad, Ease.OutQuad, Ease.InOutQuad, Ease.InCubic, Ease.OutCubic, Ease.InOutSine];

    /// <summary>
    /// The values can be worked out by hand: OutQuad at 0.25 is 1 - 0.75 * 0.75 = 0.4375, and
    /// InOutSine at a third is (1 - cos 60°) / 2 = 0.25. The last two bounce rows are the moments
    /// where the curve touches 1 before its end.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 1f / 3f, 0.25f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.75f, 0.97265625f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.OutBounce, 2f / 2.75f, 1f)]
    public void An_ease_is_at_its_value_at_exact_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), Tolerance);

    [Fact]
    public void Every_ease_starts_at_zero_ends_at_one_and_holds_there_outside_the_run()
    {
        // Going through the enum means a newly added ease is checked here without being listed.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), Tolerance);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), Tolerance);
            // Times outside 0 to 1 are held at the ends, so a step past the end of a run still
            // gives the final value.
            Assert.Equal(0f, Easing.Evaluate(ease, -0.5f), Tolerance);
            Assert.Equal(1f, Easing.Evaluate(ease, 1.5f), Tolerance);
        }
    }

    [Fact]
    public void The_plain_eases_only_ever_rise_and_stay_between_their_ends()
    {
        foreach (var ease in Rising)
        {
            float last = 0f;
            for (int i = 1; i <= 200; i++)
            {
                float v = Easing.Evaluate(ease, i / 200f);
                // Equal neighbours fail too, so a flat stretch is caught as well as a fall.
                Assert.True(v > last, $"{ease} falls or stands at {i / 200f}: {v} after {last}");
                Assert.InRange(v, 0f, 1f);
                last = v;
            }
        }
    }

    [Theory]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutSine)]
    public void An_in_out_ease_is_the_same_forwards_and_backwards(Ease ease)
    {
        for (int i = 0; i <= 20; i++)
        {
            float t = i / 20f;
            // The second half mirrors the first: InOutQuad is 0.125 at 0.25 and 1 - 0.125 = 0.875
            // at 0.75.
            Assert.Equal(1f - Easing.Evaluate(ease, t), Easing.Evaluate(ease, 1f - t), 1e-5f);
        }
    }

    [Fact]
    public void Back_overshoots_on_its_own_side_and_bounce_stays_inside_but_falls()
    {
        // 201 samples include both 0 and 1.
        var samples = Enumerable.Range(0, 201).Select(i => i / 200f).ToArray();

        // OutBack goes past 1 near its end but not below 0, and InBack does the reverse near its
        // start.
        Assert.True(samples.Max(t => Easing.Evaluate(Ease.OutBack, t)) > 1.05f);
        Assert.True(samples.Min(t => Easing.Evaluate(Ease.OutBack, t)) >= 0f);
        Assert.True(samples.Min(t => Easing.Evaluate(Ease.InBack, t)) < -0.05f);
        Assert.True(samples.Max(t => Easing.Evaluate(Ease.InBack, t)) <= 1f + Tolerance);

        var bounce = samples.Select(t => Easing.Evaluate(Ease.OutBounce, t)).ToArray();
        Assert.All(bounce, v => Assert.InRange(v, 0f, 1f + Tolerance));
        // One falling pair of neighbours is enough to tell a bounce from a plain rise.
        Assert.Contains(Enumerable.Range(1, 200), i => bounce[i] < bounce[i - 1]);
    }

    [Fact]
    public void A_number_that_names_no_curve_is_refused_where_it_is_given_and_where_it_is_used()
    {
        var unknown = (Ease)42;
        // The tween is not run, so an empty setter will do.
        var tween = new ValueTween(null, 0f, 1f, 1f, _ => { });

        var given = Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetEase(unknown));
        var used = Assert.Throws<ArgumentOutOfRangeException>(() => Easing.Evaluate(unknown, 0.5f));

        Assert.Contains("no ease curve is numbered 42", given.Message, StringComparison.Ordinal);
        // Both places must refuse with the same message, whichever one meets the number first.
        Assert.Equal(given.Message, used.Message);
        // A refused ease leaves the tween with the one it had, here its default.
        Assert.Equal(Ease.OutQuad, tween.Ease);
    }
}
