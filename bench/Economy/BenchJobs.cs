using System.Diagnostics;
using System.Globalization;

namespace Coinfall.Bench.Economy;

/// <summary>
/// Runs this very bench again in processes of its own (one game per process, since a process holds one game at a
/// time), at most a given number at once, and hands back what each printed. Each game runs on one core.
/// </summary>
internal static class BenchJobs
{
    /// <summary>Six at once by default: the machine these figures come from is shared.</summary>
    public const int DefaultParallel = 6;

    public sealed record Result(string[] Arguments, int ExitCode, string[] Lines, string Errors)
    {
        /// <summary>The figures the run handed back; empty if it printed none.</summary>
        public RunFigures Figures =>
            Lines.Select(l => RunFigures.TryParse(l, out var f) ? f : null).LastOrDefault(f => f != null) ?? new RunFigures();
    }

    /// <summary>Runs every job, in the order given, at most <paramref name="parallel"/> at a time.</summary>
    public static IReadOnlyList<Result> Run(IReadOnlyList<string[]> jobs, int parallel)
    {
        var results = new Result[jobs.Count];
        using var slots = new SemaphoreSlim(Math.Max(1, parallel));
        var tasks = jobs.Select((args, i) => Task.Run(async () =>
        {
            await slots.WaitAsync().ConfigureAwait(false);
            try
            {
                results[i] = await RunOne(args).ConfigureAwait(false);
            }
            finally
            {
                slots.Release();
            }
        })).ToArray();
        Task.WaitAll(tasks);
        return results;
    }

    private static async Task<Result> RunOne(string[] args)
    {
        // This very program again, whether it was started as an app or through the dotnet host.
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("cannot tell which program is running");
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            info.ArgumentList.Add(typeof(BenchJobs).Assembly.Location);
        }

        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start '{string.Join(' ', args)}'");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync().ConfigureAwait(false);
        return new Result(args, process.ExitCode, (await output.ConfigureAwait(false)).Split('\n', StringSplitOptions.RemoveEmptyEntries), (await errors.ConfigureAwait(false)).Trim());
    }

    /// <summary>A whole number as an argument.</summary>
    public static string Arg(int n) => n.ToString(CultureInfo.InvariantCulture);
}
