/*
 * Tests the state behind trails and particle bursts without drawing anything. Time is passed in by
 * hand, as time stamps to TrailHistory and as steps to ParticleState.Update, and the random
 * numbers come from a seeded Rng, so runs repeat. The last test checks how EffectsPass.Glows sorts
 * bursts by colour.
 */
using System.Numerics;
using Coinfall.Desktop.Render;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Time;
using Coinfall.Engine.Visuals;

namespace Coinfall.Desktop.Tests.Render;

public sealed class EffectStateTests
{
    [Fact]
    public void A_trail_keeps_only_its_lifetime_of_points_newest_first()
    {
        var h = new TrailHistory();
        // Eleven points at times 0.0 to 1.0, each with its index as height so the survivors can be
        // told apart.
        for (int i = 0; i <= 10; i++)
        {
            h.Push(new Vector3(0f, i, 0f), i * 0.1f);
        }

        // The cut falls at 1.0 - 0.35 = 0.65, so the points from 0.7, 0.8, 0.9 and 1.0 stay:
        // heights 10 down to 7.
        h.Expire(1.0f, 0.35f);

        Assert.Equal(4, h.Count);
        Assert.Equal(10f, h.Point(0).Y);
        Assert.Equal(7f, h.Point(3).Y);
    }

    [Fact]
    public void A_trail_at_rest_does_not_fill_with_copies_of_one_point()
    {
        var h = new TrailHistory();
        for (int i = 0; i < 100; i++)
        {
            h.Push(Vector3.One, i * 0.01f);
        }

        Assert.Equal(1, h.Count);
        // Pushing the same position again renews the time of the one point, here to 99 * 0.01, so
        // it does not expire while the trail rests.
        Assert.Equal(0.99f, h.Time(0), 4);
    }

    [Fact]
    public void A_burst_emits_its_count_then_its_particles_die_after_their_lifetime()
    {
        var burst = new SceneNode("b").Add(new ParticleBurst { Count = 24, Lifetime = 0.5f, Gravity = 1f });
        var state = new ParticleState(0);
        var rng = new Rng(1);
        state.Emit(burst.Count, Vector3.Zero, burst.Speed, rng);
        Assert.Equal(24, state.Count);

        state.Update(burst, Vector3.Zero, 0.25f, rng);
        Assert.Equal(24, state.Count);
        // The particles are now 0.25 + 0.3 = 0.55 s old, past their 0.5 s.
        state.Update(burst, Vector3.Zero, 0.3f, rng);
        Assert.Equal(0, state.Count);
    }

    [Fact]
    public void A_playing_burst_with_a_rate_keeps_emitting()
    {
        // With a Count of 0 particles can come only from the rate, and the 10 s lifetime keeps
        // them from dying during the test.
        var burst = new SceneNode("b").Add(new ParticleBurst { Count = 0, Rate = 100f, Lifetime = 10f });
        burst.Play();
        var state = new ParticleState(burst.PlayVersion);
        var rng = new Rng(1);
        for (int i = 0; i < 10; i++)
        {
            state.Update(burst, Vector3.Zero, 0.01f, rng);
        }

        // 100 a second over ten steps of 0.01 s makes 10, but rounding in the summed fractions may
        // hold the tenth back.
        Assert.InRange(state.Count, 9, 10);
        burst.Stop();
        // Were the burst still playing, this 0.1 s would add about ten more.
        state.Update(burst, Vector3.Zero, 0.1f, rng);
        Assert.InRange(state.Count, 9, 10);
    }

    [Theory]
    [InlineData(1f, 0.9f, 0.35f, true)]
    [InlineData(1f, 0.8f, 0.2f, true)]
    [InlineData(0.35f, 0.32f, 0.3f, false)]
    public void Sparks_add_light_and_smoke_is_laid_over(float r, float g, float b, bool glows)
    {
        var burst = new SceneNode("b").Add(new ParticleBurst { Color = new Vector4(r, g, b, 1f) });
        Assert.Equal(glows, EffectsPass.Glows(burst));
    }
}
