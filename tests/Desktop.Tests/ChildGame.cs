using System.Diagnostics;

namespace Coinfall.Desktop.Tests;

/// <summary>The built game (the coinfall next to the tests) run as a child process through the kit's runner.</summary>
public static class ChildGame
{
    /// <summary>
    /// How long a test waits for something a child game does: ten minutes. Beside stress-ng --cpu 30 (load 60 to 90
    /// on 15 cores) the seven signal and lock tests, every wait of theirs included, took 2.6 minutes together, so no
    /// verdict depends on how fast the machine is; a wait that runs out names what it waited for.
    /// </summary>
    public static readonly TimeSpan Patience = TimeSpan.FromMinutes(10);

    public static string File => Path.Combine(AppContext.BaseDirectory, "coinfall");

    /// <summary>
    /// Starts the game. A test run started in the background (a shell's "&amp;", a CI job) passes SIGINT on as
    /// ignored, and the runtime keeps an ignored SIGINT ignored, so a Ctrl+C sent to the game would be lost and the
    /// test would wait for an end that never comes. On Linux the game is started through env
    /// --default-signal=INT, which hands it the default back (env then becomes the game: same process).
    /// </summary>
    public static ChildProcess Start(params string[] args) => Start(args, configure: null);

    /// <summary>Starts the game as <see cref="Start(string[])"/> does, <paramref name="configure"/> setting its folder or environment first.</summary>
    public static ChildProcess Start(string[] args, Action<ProcessStartInfo>? configure) =>
        OperatingSystem.IsLinux()
            ? ChildProcess.Start("env", ["--default-signal=INT", File, .. args], configure)
            : ChildProcess.Start(File, args, configure);

    /// <summary>Runs the game to its end (at most <see cref="Patience"/>) and returns what it printed.</summary>
    public static (int Code, string Out, string Err) Run(params string[] args)
    {
        using var child = Start(args);
        return child.WaitForExit(Patience, "coinfall " + string.Join(' ', args));
    }
}
