using Coinfall.Engine.Hosting;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Time;

namespace Coinfall.Tests.Support;

/// <summary>
/// A game host started for a test: headless unless the options say otherwise, its log captured from before the
/// scene is built until the host is gone (unless told not to: a flood of lines a test does not read). The capture
/// hears this test's flow of work only (the host's frames, its ad network's callbacks), never a test running beside
/// it. Disposing it disposes the host (which lets go of the host's single instances) and then stops the capture,
/// even when the host's disposal throws. Hosts run side by side, so tests that start one run in parallel.
/// </summary>
public sealed class TestGame : IDisposable
{
    public TestGame(HostOptions options, bool captureLog = true)
    {
        if (captureLog)
        {
            Log.Capture(Logs);
        }

        try
        {
            Host = new GameHost(options);
        }
        catch
        {
            Log.RemoveSink(Logs);
            throw;
        }
    }

    public GameHost Host { get; }

    public GameScene Scene => Host.Scene;

    public GameClock Clock => Host.Clock;

    /// <summary>Everything logged since just before the host was made (nothing when the log is not captured).</summary>
    public MemoryLogSink Logs { get; } = new();

    /// <summary>
    /// A small scene for the engine's own tests: whatever <paramref name="build"/> adds, with errors in behaviour
    /// hooks raised in the test instead of logged.
    /// </summary>
    public static TestGame Start(Action<GameScene>? build = null, int seed = 1) => new(new HostOptions
    {
        Seed = seed,
        ConfigureScene = s => s.RethrowHookErrors = true,
        BuildScene = build,
    });

    public void RunFrame() => Host.RunFrame();

    public void RunFrames(int count) => Host.RunFrames(count);

    /// <inheritdoc cref="HostRuns.RunUntil(GameHost, Func{bool}, string, double, int)"/>
    public void RunUntil(Func<bool> condition, string what = "the condition", double seconds = 10, int maxFrames = int.MaxValue) =>
        Host.RunUntil(condition, what, seconds, maxFrames);

    /// <inheritdoc cref="HostRuns.RunToTime(GameHost, double)"/>
    public void RunToTime(double time) => Host.RunToTime(time);

    public void Dispose()
    {
        try
        {
            Host.Dispose();
        }
        finally
        {
            Log.RemoveSink(Logs);
        }
    }
}
