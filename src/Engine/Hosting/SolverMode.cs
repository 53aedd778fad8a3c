namespace Coinfall.Engine.Hosting;

/// <summary>How the 3D world (the tray) solves its steps.</summary>
public enum SolverMode
{
    /// <summary>
    /// The solver's repeatable mode: the same seed, input and frame count end in the same state, on one thread or on
    /// the solver's worker threads. Headless runs, tests, replays and the window use it.
    /// </summary>
    Deterministic,

    /// <summary>The mode on the solver's worker threads whose results vary a little from run to run; benches compare it.</summary>
    Parallel,
}
