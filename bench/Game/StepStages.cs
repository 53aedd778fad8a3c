/*
 * Subtracts two snapshots of running totals, divides each difference by the steps taken between
 * them, and writes the averages as one line to standard error.
 */
using System.Globalization;
using System.Text;
using Coinfall.Engine.Physics3D;
using Jitter2;

namespace Coinfall.Bench.Game;

/// <summary>Prints where the 3D world's steps went between two moments: the solver's stages and the world's own work, a step.</summary>
internal static class StepStages
{
    /// <summary>
    /// Each stage's enum value indexes the Solver arrays given to Print, and the order here is the
    /// printed order.
    /// </summary>
    private static readonly (World.Timings Stage, string Name)[] Shown =
    [
        (World.Timings.NarrowPhase, "narrow"),
        (World.Timings.AddArbiter, "arbiters"),
        (World.Timings.CheckDeactivation, "sleep"),
        (World.Timings.ReorderContacts, "order"),
        (World.Timings.Solve, "solve"),
        (World.Timings.RemoveArbiter, "broken"),
        (World.Timings.UpdateContacts, "contacts"),
        (World.Timings.UpdateBodies, "bodies"),
        (World.Timings.BroadPhase, "broad"),
    ];

    public static void Print(string what, (double[] Solver, double Own, int Steps) from, (double[] Solver, double Own, int Steps) to)
    {
        int steps = to.Steps - from.Steps;
        // Snapshots with no step between them, or passed in reverse, print nothing, which also
        // keeps the divisions below from dividing by zero.
        if (steps <= 0)
        {
            return;
        }

        var inv = CultureInfo.InvariantCulture;
        var line = new StringBuilder();
        line.Append(inv, $"{what}: {steps} steps, ms a step:");
        foreach (var (stage, name) in Shown)
        {
            // A total going from 120 to 180 over 60 steps prints 1.000.
            line.Append(inv, $" {name} {(to.Solver[(int)stage] - from.Solver[(int)stage]) / steps:0.000}");
        }

        line.Append(inv, $" world's own {(to.Own - from.Own) / steps:0.000}");
        Console.Error.WriteLine(line.ToString());
    }
}
