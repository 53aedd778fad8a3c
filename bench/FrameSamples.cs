namespace Coinfall.Bench;

/// <summary>Frame timings of a measured run, in milliseconds.</summary>
public sealed class FrameSamples(int capacity)
{
    private readonly double[] values = new double[capacity];

    public int Count { get; private set; }

    public void Add(double ms) => values[Count++] = ms;

    public double Median => Percentile(0.5);

    /// <summary>The value below which <paramref name="p"/> (0 to 1) of the samples lie, nearest rank.</summary>
    public double Percentile(double p)
    {
        if (Count == 0)
        {
            return 0;
        }

        var sorted = values[..Count];
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p * Count) - 1;
        return sorted[Math.Clamp(rank, 0, Count - 1)];
    }
}
