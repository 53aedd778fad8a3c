using Jitter2;

namespace Coinfall.Engine.Physics3D;

/// <summary>
/// Milliseconds the 3D world's steps spent in each of the solver's stages, and in the world's own work around
/// them (syncing members, the resting pile, gathering contacts and triggers), summed since the world was made.
/// </summary>
internal sealed class StepBreakdown
{
    private readonly double[] solver = new double[(int)World.Timings.Last];

    /// <summary>The world's own work around the solver's step.</summary>
    public double Own { get; private set; }

    public int Steps { get; private set; }

    /// <summary>Milliseconds in one stage of the solver's step.</summary>
    public double this[World.Timings stage] => solver[(int)stage];

    public void Add(ReadOnlySpan<double> stages, double own)
    {
        for (int i = 0; i < solver.Length && i < stages.Length; i++)
        {
            solver[i] += stages[i];
        }

        Own += own;
        Steps++;
    }

    /// <summary>The sums as they stand, to subtract from a later copy.</summary>
    public (double[] Solver, double Own, int Steps) Snapshot() => ((double[])solver.Clone(), Own, Steps);
}
