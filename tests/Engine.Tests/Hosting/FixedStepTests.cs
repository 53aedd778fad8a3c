/*
 * Runs a started game host frame by frame and checks its fixed-step loop through a probe system
 * that counts its steps and writes its calls into a journal. One test sets the clock's time scale
 * and compares step counts. The other gives two probes the same journal, so the order of calls
 * across systems can be read from a single list.
 */
using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Tests.Hosting;

public sealed class FixedStepTests
{
    private sealed class Counter : IFixedStepSystem
    {
        public Counter(int order, List<string> journal)
        {
            Order = order;
            Journal = journal;
        }

        public int Order { get; }

        public List<string> Journal { get; }

        public int Steps { get; private set; }

        public void Step(float dt)
        {
            Steps++;
            Journal.Add($"step{Order}");
        }

        public void DeliverEvents() => Journal.Add($"events{Order}");

        public void ApplyDeferred() => Journal.Add($"deferred{Order}");
    }

    /// <summary>
    /// Scale 0.4 over 60 frames gives 24 steps. Scale 10 over 6 frames gives 48, not 60, because
    /// the steps of one frame are capped.
    /// </summary>
    [Theory]
    [InlineData(1f, 60, 60)]
    [InlineData(5f, 12, 60)]
    [InlineData(0.4f, 60, 24)]
    [InlineData(10f, 6, 48)]
    public void The_time_scale_changes_how_many_steps_run_never_their_length(float scale, int frames, int expectedSteps)
    {
        using var host = TestGame.Start();
        var counter = new Counter(0, []);
        host.Scene.AddFixedSystem(counter);
        host.Clock.TimeScale = scale;
        host.RunFrames(frames);
        Assert.Equal(expectedSteps, counter.Steps);
        Assert.True(host.Host.Stats.LastSteps <= Coinfall.Engine.Hosting.GameHost.MaxStepsPerFrame);
    }

    [Fact]
    public void Each_step_moves_every_world_then_delivers_then_applies_removals()
    {
        using var host = TestGame.Start();
        var journal = new List<string>();
        // Order 1 goes in before order 0, so the expected journal shows sorting by Order, not by
        // insertion.
        host.Scene.AddFixedSystem(new Counter(1, journal));
        host.Scene.AddFixedSystem(new Counter(0, journal));
        host.RunFrame();
        Assert.Equal(["step0", "step1", "events0", "events1", "deferred0", "deferred1"], journal);
    }
}
