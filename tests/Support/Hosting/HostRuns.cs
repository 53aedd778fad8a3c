using Coinfall.Engine.Hosting;

namespace Coinfall.Tests.Support;

/// <summary>Running a host's frames until something holds, the same way in every test.</summary>
public static class HostRuns
{
    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, and fails the test after <paramref name="seconds"/> of
    /// real time or <paramref name="maxFrames"/> frames, whichever comes first. Between frames it yields a
    /// millisecond: the ad network's events (on its own thread) and the analytics check (on a pool thread) need the
    /// time to land.
    /// </summary>
    public static void RunUntil(this GameHost host, Func<bool> condition, string what = "the condition", double seconds = 10, int maxFrames = int.MaxValue)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (int frames = 0; !condition(); frames++)
        {
            Assert.True(watch.Elapsed.TotalSeconds < seconds, $"{what} did not hold within {seconds} s ({frames} frames)");
            Assert.True(frames < maxFrames, $"{what} did not hold within {maxFrames} frames");
            host.RunFrame();
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs frames until the game clock reaches <paramref name="time"/> seconds (a frame is 1/60 s headless).</summary>
    public static void RunToTime(this GameHost host, double time)
    {
        while (host.Clock.Time < time - 1e-9)
        {
            host.RunFrame();
        }
    }

    /// <summary>Runs frames for <paramref name="seconds"/> more of game time.</summary>
    public static void RunSeconds(this GameHost host, double seconds) => host.RunToTime(host.Clock.Time + seconds);
}
