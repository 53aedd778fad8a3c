using System.Diagnostics;
using System.Text;

namespace Coinfall.Desktop.Tests;

/// <summary>The built game run as a child process, for faults that live outside it (disks, locks, a second copy).</summary>
public sealed class ChildGame : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly StringBuilder error = new();

    private ChildGame(string[] args)
    {
        var psi = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "coinfall"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        process = Process.Start(psi)!;
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(error, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public static ChildGame Start(params string[] args) => new(args);

    /// <summary>Runs the game to its end and returns what it printed.</summary>
    public static (int Code, string Out, string Err) Run(params string[] args)
    {
        using var child = Start(args);
        return child.WaitForExit(TimeSpan.FromMinutes(2));
    }

    public (int Code, string Out, string Err) WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not end within {timeout.TotalSeconds} s");
        }

        // The parameterless wait also waits for the redirected streams to drain.
        process.WaitForExit();
        lock (output)
        {
            return (process.ExitCode, output.ToString(), error.ToString());
        }
    }

    /// <summary>Polls until <paramref name="ready"/> holds, or fails the test after <paramref name="seconds"/>.</summary>
    public static void WaitUntil(Func<bool> ready, string what, double seconds = 60)
    {
        var watch = Stopwatch.StartNew();
        while (!ready())
        {
            Assert.True(watch.Elapsed.TotalSeconds < seconds, $"waited {seconds} s for {what}");
            Thread.Sleep(50);
        }
    }

    /// <summary>Waits up to <paramref name="milliseconds"/> for the game to end by itself; true when it has.</summary>
    public bool EndsWithin(int milliseconds) => process.WaitForExit(milliseconds);

    /// <summary>Sends the game a signal by name ("INT", "TERM", "HUP"), as kill(1) does.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-s", name, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false })!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>Ends the game at once, as a crash would: no quit, no save, no clean-up.</summary>
    public void Kill()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
        }

        process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }

    private void Append(StringBuilder into, string? line)
    {
        if (line == null)
        {
            return;
        }

        lock (output)
        {
            into.Append(line).Append('\n');
        }
    }
}
