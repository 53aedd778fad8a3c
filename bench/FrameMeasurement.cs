using System.Diagnostics;
using System.Globalization;
using Coinfall.Engine.Hosting;

namespace Coinfall.Bench;

/// <summary>
/// Runs a host for a number of measured frames of a fixed length and prints the figures every scenario reports:
/// frame_ms_median, frame_ms_p99, physics_ms_median, alloc_bytes_per_frame and the closing summary line.
/// </summary>
public sealed class FrameMeasurement
{
    private FrameMeasurement(FrameSamples frames, FrameSamples physics, long allocated, long mainThreadAllocated)
    {
        Frames = frames;
        Physics = physics;
        AllocatedBytes = allocated;
        MainThreadAllocatedBytes = mainThreadAllocated;
    }

    public FrameSamples Frames { get; }

    public FrameSamples Physics { get; }

    /// <summary>Managed bytes allocated on every thread while measuring.</summary>
    public long AllocatedBytes { get; }

    /// <summary>Managed bytes allocated on the game's own thread while measuring.</summary>
    public long MainThreadAllocatedBytes { get; }

    public double AllocatedPerFrame => (double)AllocatedBytes / Frames.Count;

    public double Ratio => Physics.Median > 0 ? Frames.Median / Physics.Median : 0;

    /// <summary>
    /// Runs and times <paramref name="frameCount"/> frames. <paramref name="between"/>, when given, runs after each
    /// frame outside its timing and its allocation count (the game bench steps its twin of the tray there).
    /// </summary>
    public static FrameMeasurement Run(GameHost host, int frameCount, float frameSeconds, Action? between = null)
    {
        var frames = new FrameSamples(frameCount);
        var physics = new FrameSamples(frameCount);
        long allocated = 0;
        long mainAllocated = 0;
        long allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        long mainBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frameCount; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.RunFrame(frameSeconds);
            frames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            physics.Add(host.Stats.LastPhysicsMs);
            if (between != null)
            {
                allocated += GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
                mainAllocated += GC.GetAllocatedBytesForCurrentThread() - mainBefore;
                between();
                allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
                mainBefore = GC.GetAllocatedBytesForCurrentThread();
            }
        }

        allocated += GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        mainAllocated += GC.GetAllocatedBytesForCurrentThread() - mainBefore;
        return new FrameMeasurement(frames, physics, allocated, mainAllocated);
    }

    /// <summary>Prints the figures, one a line, and last the summary line for <paramref name="coinCount"/> coins.</summary>
    public void Print(int coinCount)
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "frame_ms_median={0:0.000}", Frames.Median));
        Console.WriteLine(string.Format(inv, "frame_ms_p99={0:0.000}", Frames.Percentile(0.99)));
        Console.WriteLine(string.Format(inv, "physics_ms_median={0:0.000}", Physics.Median));
        Console.WriteLine(string.Format(inv, "alloc_bytes_per_frame={0:0}", AllocatedPerFrame));
        Console.WriteLine(string.Format(inv, "coins={0} frame_ms={1:0.000} physics_ms={2:0.000} ratio={3:0.00} alloc_bytes_per_frame={4:0}", coinCount, Frames.Median, Physics.Median, Ratio, AllocatedPerFrame));
    }
}
