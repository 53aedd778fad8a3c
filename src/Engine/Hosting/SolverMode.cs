namespace Coinfall.Engine.Hosting;

/// <summary>How the 3D world (the tray) solves its steps.</summary>
public enum SolverMode
{
    /// <summary>
    /// The solver's repeatable mode on one thread: the same seed, input and frame count end in the same state. Headless
    /// runs, tests and replays use it.
    /// </summary>
    Deterministic,

    /// <summary>The faster mode on the solver's worker threads, whose results vary a little from run to run; the window's default.</summary>
    Parallel,
}
