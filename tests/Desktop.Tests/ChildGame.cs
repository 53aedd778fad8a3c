namespace Coinfall.Desktop.Tests;

/// <summary>The built game (the coinfall next to the tests) run as a child process through the kit's runner.</summary>
public static class ChildGame
{
    /// <summary>
    /// How long a test waits for something a child game does: ten times what a loaded machine took (a start to its
    /// first level took up to 30 s with 30 busy processes beside it, on 15 cores), so a verdict never hangs on speed.
    /// </summary>
    public static readonly TimeSpan Patience = TimeSpan.FromMinutes(10);

    public static string File => Path.Combine(AppContext.BaseDirectory, "coinfall");

    public static ChildProcess Start(params string[] args) => ChildProcess.Start(File, args);

    /// <summary>Runs the game to its end (at most <see cref="Patience"/>) and returns what it printed.</summary>
    public static (int Code, string Out, string Err) Run(params string[] args) => ChildProcess.Run(File, args, Patience, configure: null);
}
