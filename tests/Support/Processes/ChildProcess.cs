using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Coinfall.Tests.Support;

/// <summary>
/// A program run as a child process with what it prints collected: the built game for faults that live outside
/// it (disks, locks, kills, a second copy), the player's published copy, and the system commands a fixture needs.
/// Disposing it kills what is still running, with its children.
/// </summary>
public sealed class ChildProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly StringBuilder error = new();

    private ChildProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(error, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    /// <summary>The exit code, once it has ended.</summary>
    public int ExitCode => process.ExitCode;

    /// <summary>The lines it has printed on standard error so far, while it runs.</summary>
    public string ErrorSoFar
    {
        get
        {
            lock (output)
            {
                return error.ToString();
            }
        }
    }

    /// <summary>
    /// Starts <paramref name="file"/> with <paramref name="args"/>. <paramref name="configure"/> may set the
    /// working folder or the environment before it starts. Throws <see cref="Win32Exception"/> when it cannot be
    /// started.
    /// </summary>
    public static ChildProcess Start(string file, IEnumerable<string> args, Action<ProcessStartInfo>? configure = null)
    {
        var psi = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        configure?.Invoke(psi);
        return new ChildProcess(Process.Start(psi)!);
    }

    /// <summary>Runs it to its end, failing the test past <paramref name="timeout"/>, and returns what it printed.</summary>
    public static (int Code, string Out, string Err) Run(string file, IEnumerable<string> args, TimeSpan timeout, Action<ProcessStartInfo>? configure = null)
    {
        using var child = Start(file, args, configure);
        return child.WaitForExit(timeout);
    }

    /// <summary>
    /// A system command (mount, chattr) run to its end: the exit code and its output and error text together,
    /// trimmed; -1 and the reason when it cannot be started at all.
    /// </summary>
    public static (int Code, string Output) Command(string file, params string[] args)
    {
        try
        {
            var (code, stdout, stderr) = Run(file, args, TimeSpan.FromMinutes(1));
            return (code, (stdout + stderr).Trim());
        }
        catch (Win32Exception ex)
        {
            return (-1, $"{file} cannot be run: {ex.Message}");
        }
    }

    /// <summary>Runs a system command and fails the test when it does not succeed.</summary>
    public static void MustRun(string file, params string[] args)
    {
        var (code, text) = Command(file, args);
        Assert.True(code == 0, $"{file} {string.Join(' ', args)} failed ({code}): {text}");
    }

    /// <summary>
    /// Waits for the end, killing the process and failing the test past <paramref name="timeout"/>; the failure
    /// names <paramref name="what"/> (by default the program's name).
    /// </summary>
    public (int Code, string Out, string Err) WaitForExit(TimeSpan timeout, string? what = null)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{what ?? Path.GetFileName(process.StartInfo.FileName)} did not end within {timeout.TotalSeconds} s");
        }

        // The parameterless wait also waits for the redirected streams to drain.
        process.WaitForExit();
        lock (output)
        {
            return (process.ExitCode, output.ToString(), error.ToString());
        }
    }

    /// <summary>Waits up to <paramref name="milliseconds"/> for the process to end by itself; true when it has.</summary>
    public bool EndsWithin(int milliseconds) => process.WaitForExit(milliseconds);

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

    /// <summary>Sends a signal by name ("INT", "TERM", "HUP"), as kill(1) does.</summary>
    public void Signal(string name)
    {
        var (code, text) = Command("kill", "-s", name, process.Id.ToString(CultureInfo.InvariantCulture));
        Assert.True(code == 0, $"kill -s {name} failed ({code}): {text}");
    }

    /// <summary>Ends it at once, as a crash would: no quit, no save, no clean-up.</summary>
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
