using Coinfall.Engine.Input;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;

namespace Coinfall.Engine.Hosting;

/// <summary>
/// How a host is set up. The defaults are a headless run: no window, the deterministic solver, 60 frames a second on a
/// 1080 × 2160 screen. The command line's <c>--headless</c> is that bundle; a window run sets
/// <see cref="Presentation.Window"/> and <see cref="SolverMode.Parallel"/> (and the ads' timing, a platform setting).
/// </summary>
public sealed class HostOptions
{
    /// <summary>Whether a window shows the frames. The engine draws nothing itself; the desktop reads it.</summary>
    public Presentation Presentation { get; init; } = Presentation.None;

    /// <summary>How the 3D world solves; <see cref="SolverMode.Deterministic"/> for a run that must repeat, in a window too.</summary>
    public SolverMode Solver { get; init; } = SolverMode.Deterministic;

    public int Seed { get; init; }

    /// <summary>Size in device pixels of what the game is drawn in (the window's play column); headless the logical screen's default shape.</summary>
    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 2160;

    /// <summary>Real seconds a headless frame lasts.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>The preferences; an in-memory store when not given.</summary>
    public Preferences? Preferences { get; init; }

    public IWallClock? WallClock { get; init; }

    /// <summary>Where pointer samples come from when no script drives the host.</summary>
    public IPointerSource? PointerSource { get; init; }

    public InputScript? Script { get; init; }

    /// <summary>Drives input instead of a script (the bot player).</summary>
    public IInputDriver? Driver { get; init; }

    /// <summary>Hears everything the host takes from outside (a replay's recorder or checker).</summary>
    public IHostTap? Tap { get; init; }

    /// <summary>Builds the scene's nodes. Runs inside the host's constructor with the scene current.</summary>
    public Action<GameScene>? BuildScene { get; init; }

    /// <summary>Runs before <see cref="BuildScene"/>: resources and services that the scene's behaviours expect at creation.</summary>
    public Action<GameScene>? ConfigureScene { get; init; }
}
