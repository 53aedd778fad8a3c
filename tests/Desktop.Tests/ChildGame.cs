namespace Coinfall.Desktop.Tests;

/// <summary>The built game (the coinfall next to the tests) run as a child process through the kit's runner.</summary>
public static class ChildGame
{
    public static string File => Path.Combine(AppContext.BaseDirectory, "coinfall");

    public static ChildProcess Start(params string[] args) => ChildProcess.Start(File, args);

    /// <summary>Runs the game to its end (two minutes at most) and returns what it printed.</summary>
    public static (int Code, string Out, string Err) Run(params string[] args) => ChildProcess.Run(File, args, TimeSpan.FromMinutes(2), configure: null);
}
