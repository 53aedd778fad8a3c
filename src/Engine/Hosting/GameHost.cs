using System.Diagnostics;
using Coinfall.Engine.Input;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;
using Coinfall.Engine.Ui;

namespace Coinfall.Engine.Hosting;

/// <summary>
/// Runs the game: builds the scene, runs frames in the engine's fixed order, and delivers pause, focus and quit.
/// It owns the game's single instances (<see cref="HostLocal{T}"/>), so hosts can run side by side in one process;
/// disposing it destroys the scene and lets go of them. The thread that made it runs it.
/// </summary>
/// <remarks>
/// One frame: 1 pointer and UI input; 2 fixed steps (the scaled frame time goes into an accumulator; whole
/// 1/60 s steps run, at most <see cref="MaxStepsPerFrame"/>; each step moves the 2D world, then the 3D world,
/// then delivers contacts); 3 OnStart then OnFrame; 4 sequences; 5 tweens; 6 OnLateFrame; 7 destroys and
/// deferred removals, then a save of changed preferences. A window frame in which the game stands still is a held
/// frame (<see cref="HoldFrame"/>). Everything the host takes from outside passes its <see cref="HostOptions.Tap"/>.
/// </remarks>
public sealed class GameHost : IDisposable
{
    /// <summary>The cap on fixed steps per frame, so a slow frame cannot snowball.</summary>
    public const int MaxStepsPerFrame = 8;

    // Which host the running code belongs to. Async-local, so it follows the code that made or ran a host across
    // awaits and into work handed to the thread pool, and no other flow of work ever sees it.
    private static readonly AsyncLocal<GameHost?> running = new();
    private readonly HostOptions options;
    private readonly IInputDriver? driver;
    private readonly ScriptedInput? script;
    private readonly IHostTap? tap;
    private readonly Stopwatch frameWatch = new();
    private readonly Stopwatch physicsWatch = new();
    private float accumulator;
    private double lastPrefsSave;
    private bool disposed;
    private bool ended;
    private bool inFrame;
    private int tappedWidth;
    private int tappedHeight;
    private volatile bool quitRequested;

    public GameHost(HostOptions options)
    {
        this.options = options;
        MakeCurrent();
        Clock = new GameClock();
        var screen = new LogicalScreen(options.ScreenWidth, options.ScreenHeight);
        Scene = new GameScene(Clock, new Rng(options.Seed), options.Preferences ?? new Preferences(), options.WallClock ?? new SystemWallClock(), screen, options.Presentation, options.Solver);
        if (options.Script != null)
        {
            script = new ScriptedInput(options.Script);
        }

        driver = (IInputDriver?)script ?? options.Driver;
        tap = options.Tap;
        tappedWidth = screen.WindowWidth;
        tappedHeight = screen.WindowHeight;
        if (tap != null)
        {
            Scene.OutcomeReported = tap.Outcome;
        }

        try
        {
            options.ConfigureScene?.Invoke(Scene);
            options.BuildScene?.Invoke(Scene);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>
    /// The host the running code belongs to, or null. A host becomes current when it is made and at the start of each
    /// of its calls (a frame, a held or UI-only frame, pause, focus, quit, dispose), and stays current after them, so
    /// the code that made it (a test between frames included) finds it; work that code hands to the thread pool finds
    /// it too. A disposed host is nobody's.
    /// </summary>
    public static GameHost? Current
    {
        get
        {
            var host = running.Value;
            return host is { ended: false } ? host : null;
        }
    }

    /// <summary>The values of this host's <see cref="HostLocal{T}"/> slots.</summary>
    internal HostLocals Locals { get; } = new();

    public GameScene Scene { get; }

    public GameClock Clock { get; }

    public FrameStats Stats { get; } = new();

    /// <summary>The script, the game or a signal asked to quit; the caller stops running frames. Any thread may read it.</summary>
    public bool QuitRequested => quitRequested;

    public bool IsPaused { get; private set; }

    /// <summary>Runs one frame that lasted <paramref name="realSeconds"/> of real time (headless: the fixed frame time).</summary>
    public void RunFrame(float? realSeconds = null)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        MakeCurrent();
        frameWatch.Restart();
        TapScreen();
        Clock.BeginFrame(realSeconds ?? options.FrameTime);
        inFrame = true;
        tap?.FrameStarted();

        // 1. Input.
        var sample = driver != null
            ? driver.Begin(Clock.FrameCount, this)
            : options.PointerSource?.Sample(Clock.FrameCount) ?? new PointerSample(Scene.Pointer.Position, false);
        tap?.PointerSampled(sample);
        Scene.Pointer.Apply(sample);
        Scene.Ui.ProcessPointer(Scene.Pointer);

        // 2. Fixed steps.
        RunFixedSteps();

        // 3 to 6.
        Scene.RunFrameHooks();
        Scene.Sequences.Update();
        Scene.Tweens.Update();
        Scene.RunLateFrameHooks();

        // 7.
        Scene.ApplyDestroys();
        var prefs = Scene.Preferences;

        // The last save's write had this whole frame to land; whether it worked decides when the next is tried.
        prefs.FinishSaving();
        if (prefs.IsDirty && Clock.RealTime - lastPrefsSave >= SaveBackoff.DelaySeconds(prefs.FailedSavesInARow))
        {
            lastPrefsSave = Clock.RealTime;
            prefs.SaveInBackground();
        }

        inFrame = false;
        if (tap != null)
        {
            ulong state = Scene.Rng.Fingerprint ^ (ulong)BitConverter.DoubleToInt64Bits(Clock.Time) ^ ((ulong)Scene.BehaviourCount << 48);
            tap.FrameEnded(Clock.UnscaledDeltaTime, Clock.DeltaTime, Stats.LastSteps, state);
        }

        Stats.Add(frameWatch.Elapsed.TotalMilliseconds);
    }

    /// <summary>
    /// A window frame in which the game stands still (paused, minimised, an ad on screen) but real time passes:
    /// no game frame runs; the held systems (the ad network) move on by <paramref name="realSeconds"/> and take
    /// what the player did to the overlay.
    /// </summary>
    public void HoldFrame(float realSeconds, OverlayAction action = OverlayAction.None)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        MakeCurrent();
        if (realSeconds < 0f || float.IsNaN(realSeconds))
        {
            realSeconds = 0f;
        }

        TapScreen();
        tap?.FrameHeld(realSeconds, action);
        var held = Scene.HeldSystems;
        for (int i = 0; i < held.Count; i++)
        {
            held[i].Held(realSeconds, action);
        }
    }

    /// <summary>
    /// While the game is held, a panel drawn over it still takes the pointer: samples the pointer source (or takes
    /// <paramref name="sample"/>, a replay's) and runs the UI's pointer phase (hover, press, click, slider drags) and
    /// nothing else. No game time passes and no behaviour runs; a script or a driver is not asked, so scripted runs
    /// are unchanged. A recording hears it as a held frame of <paramref name="realSeconds"/> in which the UI took the
    /// pointer.
    /// </summary>
    public void RunUiOnly(float realSeconds = 0f, PointerSample? sample = null)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (sample == null && (driver != null || options.PointerSource == null))
        {
            return;
        }

        MakeCurrent();
        TapScreen();
        var taken = sample ?? options.PointerSource!.Sample(Clock.FrameCount);
        tap?.PointerSampled(taken);
        tap?.FrameUiOnly(realSeconds < 0f || float.IsNaN(realSeconds) ? 0f : realSeconds);
        Scene.Pointer.Apply(taken);
        Scene.Ui.ProcessPointer(Scene.Pointer);
    }

    /// <summary>Tells the tap of a window resize made since the last frame.</summary>
    private void TapScreen()
    {
        var screen = Scene.Screen;
        if (screen.WindowWidth != tappedWidth || screen.WindowHeight != tappedHeight)
        {
            tappedWidth = screen.WindowWidth;
            tappedHeight = screen.WindowHeight;
            tap?.ScreenResized(tappedWidth, tappedHeight);
        }
    }

    private void RunFixedSteps()
    {
        const float step = GameClock.FixedStep;
        accumulator += Clock.DeltaTime;
        int steps = 0;
        physicsWatch.Restart();
        var systems = Scene.FixedSystems;
        while (accumulator >= step - 1e-6f && steps < MaxStepsPerFrame)
        {
            for (int i = 0; i < systems.Count; i++)
            {
                systems[i].Step(step);
            }

            for (int i = 0; i < systems.Count; i++)
            {
                systems[i].DeliverEvents();
            }

            for (int i = 0; i < systems.Count; i++)
            {
                systems[i].ApplyDeferred();
            }

            accumulator -= step;
            steps++;
        }

        if (accumulator >= step)
        {
            // Past the cap the game slows down rather than spiralling.
            Stats.CappedFrames++;
            accumulator = 0f;
        }

        if (accumulator < 0f)
        {
            accumulator = 0f;
        }

        Stats.LastSteps = steps;
        Stats.LastPhysicsMs = physicsWatch.Elapsed.TotalMilliseconds;
    }

    /// <summary>Runs frames until <paramref name="count"/> have run or a quit is asked for.</summary>
    public void RunFrames(int count)
    {
        for (int i = 0; i < count && !QuitRequested; i++)
        {
            RunFrame();
        }
    }

    /// <summary>The application is paused (true) or resumed (false); changed preferences are saved.</summary>
    public void Pause(bool paused)
    {
        MakeCurrent();
        IsPaused = paused;
        Scene.Broadcast(b => b.OnAppPause(paused), "OnAppPause");
        Scene.Preferences.Save();
        tap?.Paused(paused, inFrame);
    }

    /// <summary>The window opened or closed a panel of the scene (its settings) by a rule of its own; a recording writes it down.</summary>
    public void PanelShown(string name, bool open) => tap?.PanelShown(name, open);

    /// <summary>The window gained (true) or lost (false) focus.</summary>
    public void Focus(bool focused)
    {
        MakeCurrent();
        Scene.Broadcast(b => b.OnAppFocus(focused), "OnAppFocus");
        Scene.Preferences.Save();
        tap?.Focused(focused, inFrame);
    }

    /// <summary>
    /// Asks the caller to stop between frames; <see cref="Quit"/> then runs the quit notifications. Any thread may
    /// call it (a signal handler does): it only sets the flag the frame loop reads.
    /// </summary>
    public void RequestQuit() => quitRequested = true;

    /// <summary>Delivers the quit notification and saves.</summary>
    public void Quit()
    {
        MakeCurrent();
        quitRequested = true;
        Scene.Broadcast(static b => b.OnAppQuit(), "OnAppQuit");
        Scene.Preferences.Save();
    }

    /// <summary>
    /// Makes this host the one the running code belongs to (see <see cref="Current"/>). Its own calls do it; code that
    /// drives two hosts calls it before it reaches into one between frames.
    /// </summary>
    public void MakeCurrent()
    {
        // Set only when it changes: an async-local write makes a new execution context, and a frame must not allocate.
        if (!ReferenceEquals(running.Value, this))
        {
            running.Value = this;
        }
    }

    /// <summary>
    /// Destroys the scene (teardown hooks run, still in this host, and may save), saves, frees the physics worlds'
    /// native memory and lets go of the host's single instances.
    /// </summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        MakeCurrent();
        try
        {
            Scene.DestroyAll();
            Scene.Preferences.Save();
        }
        finally
        {
            foreach (var system in Scene.FixedSystems)
            {
                (system as IDisposable)?.Dispose();
            }

            ended = true;
            Locals.Clear();
            if (ReferenceEquals(running.Value, this))
            {
                running.Value = null;
            }
        }
    }
}
