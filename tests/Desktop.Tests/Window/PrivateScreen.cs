using System.Runtime.InteropServices;

namespace Coinfall.Desktop.Tests.Window;

/// <summary>
/// A virtual screen of a chosen size of the test's own (an Xvfb server), made the display for as long as it
/// lives: a fullscreen window needs a screen of that size, whatever display the tests were started under.
/// </summary>
internal sealed class PrivateScreen : IDisposable
{
    private readonly ChildProcess server;
    private readonly string? display;
    private readonly string? wayland;

    public PrivateScreen(int width, int height)
    {
        display = Environment.GetEnvironmentVariable("DISPLAY");
        wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        // Servers killed outright leave their lock files behind, in runs of dozens, so the whole range is searched.
        for (int tries = 0; tries < 600; tries++)
        {
            int n = 300 + ((Environment.ProcessId + tries) % 600);
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                continue;
            }

            // Ready once its socket is there, and ours only when its lock names it: a server another run started on
            // the same number a moment before has the socket too, and this one then ends ("already active"). The
            // first window would open on that server and the next fail once its owner ends it. A loaded machine
            // takes seconds to start one, so the wait is long.
            var p = ChildProcess.Start(XvfbPath!, [$":{n}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp"]);
            if (SpinWait.SpinUntil(() => p.HasExited || (File.Exists($"/tmp/.X11-unix/X{n}") && LockHolder(n) == p.Id), 120_000) && !p.HasExited)
            {
                server = p;
                SetDisplay($":{n}", null);
                return;
            }

            p.Dispose();
        }

        throw new InvalidOperationException("no virtual screen could be started");
    }

    /// <summary>The process id a display's lock file names, or -1.</summary>
    private static int LockHolder(int n)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out int pid) ? pid : -1;
        }
        catch (IOException)
        {
            return -1;
        }
    }

    /// <summary>Where Xvfb is installed, or null.</summary>
    public static string? XvfbPath =>
        OperatingSystem.IsLinux()
            ? (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':').Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists)
            : null;

    public void Dispose()
    {
        SetDisplay(display, wayland);

        // Asked to end, the server removes its lock file and socket; killed, it leaves them.
        if (!server.HasExited)
        {
            server.Signal("TERM");
            server.EndsWithin(5000);
        }

        server.Dispose();
    }

    /// <summary>
    /// The window library reads the process's own environment, which .NET's managed copy does not reach on
    /// Unix, so both are set.
    /// </summary>
    private static void SetDisplay(string? x11, string? wayland)
    {
        Environment.SetEnvironmentVariable("DISPLAY", x11);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        Native.Set("DISPLAY", x11);
        Native.Set("WAYLAND_DISPLAY", wayland);
    }
}

internal static partial class Native
{
    public static void Set(string name, string? value)
    {
        if (value == null)
        {
            _ = unsetenv(name);
        }
        else
        {
            _ = setenv(name, value, 1);
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}

/// <summary>A table of window tests on screens of their own: skipped, not passed, where Xvfb is not installed.</summary>
public sealed class PrivateScreenTheoryAttribute : TheoryAttribute
{
    public PrivateScreenTheoryAttribute()
    {
        if (PrivateScreen.XvfbPath == null)
        {
            Skip = "Xvfb is not installed, so no screen of a chosen size can be made";
        }
    }
}

/// <summary>A window test on a screen of its own: skipped, not passed, where Xvfb is not installed.</summary>
public sealed class PrivateScreenFactAttribute : FactAttribute
{
    public PrivateScreenFactAttribute()
    {
        if (PrivateScreen.XvfbPath == null)
        {
            Skip = "Xvfb is not installed, so no screen of a chosen size can be made";
        }
    }
}
