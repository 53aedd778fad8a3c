using System.ComponentModel;
using System.Diagnostics;

namespace Coinfall.Desktop.Tests;

/// <summary>Runs a system command (mount, chattr) for a test's fixture and says how it went.</summary>
public static class SystemCommand
{
    /// <summary>The exit code and what it printed; -1 and the reason when it cannot be started.</summary>
    public static (int Code, string Output) Run(string file, params string[] args)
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

        try
        {
            using var p = Process.Start(psi)!;
            string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, output.Trim());
        }
        catch (Win32Exception ex)
        {
            return (-1, $"{file} cannot be run: {ex.Message}");
        }
    }

    /// <summary>Runs it and fails the test when it does not succeed.</summary>
    public static void Must(string file, params string[] args)
    {
        var (code, output) = Run(file, args);
        Assert.True(code == 0, $"{file} {string.Join(' ', args)} failed ({code}): {output}");
    }
}
