using System.Diagnostics;
using Coinfall.Desktop.Input;
using Coinfall.Desktop.Overlays;
using Coinfall.Desktop.Render;
using Coinfall.Desktop.Sound;
using Coinfall.Desktop.UiDraw;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Logging;
using Raylib_cs;

namespace Coinfall.Desktop.Window;

/// <summary>
/// Runs a game host in a window: load before the loop, update then draw inside it, unload after it.
/// Main thread only; one window per process.
/// </summary>
/// <remarks>
/// Build the host with <see cref="Presentation.Window"/> (<see cref="Run"/> refuses a host built for none), the window's size
/// (<see cref="WindowOptions.Width"/> × <see cref="WindowOptions.Height"/>) as its screen size, so the camera fit
/// sees the real shape at start, and a <see cref="PlayerPointer"/> (or a bare <see cref="MousePointer"/>) as its pointer
/// source, given here too so it is held while the game stands still. <see cref="Run"/> opens the
/// window, keeps the logical screen in step with the window's shape, runs and draws frames until the window is
/// closed, the game asks to quit, or <see cref="WindowOptions.Frames"/> have been drawn; then it saves the
/// screenshot if asked and closes the window. The caller then calls <see cref="GameHost.Quit"/> (closing the
/// window is a quit: the game saves) and disposes the host. The solver and the ads' timing are the caller's to
/// choose: the game's window runs the parallel solver and watched ads, a replay the deterministic solver.
/// Keys: M mutes, P or Escape pauses and resumes, F11 toggles fullscreen, F12 saves a screenshot to the data folder;
/// the play keys (aim, drop, focus) reach the game through <see cref="PlayerPointer"/>. While an ad shows, Enter or
/// the gamepad's A closes it once its close button is up.
/// </remarks>
public static class WindowRunner
{
    private const float MaxFrameSeconds = 0.1f;

    /// <exception cref="WindowSetupException">The window or its drawing could not be set up.</exception>
    public static WindowRunResult Run(GameHost host, WindowOptions options)
    {
        if (host.Scene.Presentation != Presentation.Window)
        {
            throw new ArgumentException("the host was built with no window to show it in (Presentation.None)", nameof(host));
        }

        // Raylib writes its own notes to standard output; only its errors are worth the noise.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        bool antialias = options.Antialias;
        Open(options, antialias);
        string renderer = GlRenderer.Name() ?? "unknown";
        if (antialias && GlRenderer.IsSoftware(renderer))
        {
            // Edge smoothing costs a software rasteriser about a third of the frame; the frame rate matters more.
            Log.Info($"Software renderer ({renderer}); drawing without edge smoothing");
            antialias = !GlRenderer.DisableMultisample();
        }

        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            WindowIcon.Apply();
            Raylib.SetWindowMinSize(240, 360);
            using var session = new WindowSession(host, options);
            return session.Run(renderer, antialias);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Why no window can open here (no display on Linux), or null; ask before building the game.</summary>
    public static string? MissingDisplay() =>
        OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "there is no display to open the game window on (DISPLAY is not set)"
            : null;

    private static void Open(WindowOptions options, bool antialias)
    {
        // Raylib brings the process down if it is asked for a window where there is no display to put it on.
        if (MissingDisplay() is { } reason)
        {
            throw new WindowSetupException(reason);
        }

        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (antialias)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            throw new WindowSetupException("the game window could not be opened (is there a display?)");
        }
    }

    /// <summary>The state of one window run: the renderer, the pause flags and the frame timings.</summary>
    private sealed class WindowSession : IDisposable
    {
        private readonly GameHost host;
        private readonly WindowOptions options;
        private readonly SceneRenderer renderer = new();
        private readonly Toast toast = new();
        private readonly SaveNotice saveNotice = new();
        private readonly List<double> frameMs;
        private readonly Stopwatch watch = new();
        private readonly SoundOutput? sound;
        private AdOverlay? ads;
        private readonly PlayState play;
        private bool pendingShot;
        private bool muted;
        private string? savedShot;

        public WindowSession(GameHost host, WindowOptions options)
        {
            this.host = host;
            this.options = options;
            play = new PlayState(host.Pause, host.Focus);
            frameMs = new List<double>(options.Frames > 0 ? options.Frames : 4096);
            if (options.Sound)
            {
                sound = SoundOutput.Open(host.Scene);
            }
            else
            {
                Log.Info("Sound is off for this run");
            }
        }

        public WindowRunResult Run(string renderer, bool antialias)
        {
            SyncScreen();
            int drawn = 0;
            watch.Start();
            while (!Raylib.WindowShouldClose() && !host.QuitRequested)
            {
                if (Raylib.IsWindowResized())
                {
                    SyncScreen();
                }

                play.Observe(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
                HandleKeys();
                bool adShowing = AdShowing();
                bool advance = play.ShouldAdvance(adShowing);
                if (!advance)
                {
                    options.Mouse?.Hold();
                    options.Player?.Hold();
                }

                float dt = Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds);
                if (dt <= 0f)
                {
                    dt = 1f / 60f;
                }

                if (advance)
                {
                    host.RunFrame(dt);
                }
                else if (adShowing)
                {
                    TickAd(dt);
                }

                UpdateSound(paused: !advance);
                drawn++;
                bool last = options.Frames > 0 && drawn >= options.Frames;
                Raylib.BeginDrawing();
                DrawFrame(advance ? host.Clock.DeltaTime : 0f, dt);
                if (last && options.ScreenshotPath != null)
                {
                    SaveShot(options.ScreenshotPath, announce: false);
                }

                if (pendingShot)
                {
                    pendingShot = false;
                    SaveShot(ScreenshotFolderPath(), announce: true);
                }

                Raylib.EndDrawing();
                if (drawn == 1)
                {
                    options.FirstFrameDrawn?.Invoke();
                }

                frameMs.Add(watch.Elapsed.TotalMilliseconds);
                watch.Restart();
                if (last)
                {
                    break;
                }
            }

            if (options.ScreenshotPath != null && savedShot == null)
            {
                // Closed before the frame count: draw the last state once more and keep it.
                Raylib.BeginDrawing();
                DrawFrame(0f, 0f);
                SaveShot(options.ScreenshotPath, announce: false);
                Raylib.EndDrawing();
            }

            return new WindowRunResult(frameMs, savedShot) { Renderer = renderer, Antialiased = antialias };
        }

        private void DrawFrame(float gameDelta, float realDelta)
        {
            renderer.Draw(host.Scene, gameDelta);
            if (options.Player is { Aim.Leading: true } player && !AdShowing())
            {
                AimMarker.Draw(player.Aim, player.Area, host.Scene.Screen, (float)host.Clock.RealTime, host.Scene.Ui.IsPointerOverUi(player.Aim.Aim));
            }

            if (AdShowing())
            {
                DrawAd();
            }
            else if (play.UserPaused || host.IsPaused)
            {
                PauseOverlay.Draw(renderer.Font);
            }

            toast.Draw(renderer.Font, realDelta);
            saveNotice.Draw(renderer.Font, new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), host.Scene.Preferences.SaveFailure);
        }

        /// <summary>The logical screen follows the window's shape (in screen pixels, the space the mouse and drawing use).</summary>
        private void SyncScreen()
        {
            int w = Raylib.GetScreenWidth();
            int h = Raylib.GetScreenHeight();
            var screen = host.Scene.Screen;
            // A minimised window may report no size at all; the layout keeps the last real shape.
            if (w > 1 && h > 1 && (screen.WindowWidth != w || screen.WindowHeight != h))
            {
                screen.Resize(w, h);
            }
        }

        private void HandleKeys()
        {
            if (Raylib.IsKeyPressed(KeyboardKey.M))
            {
                muted = !muted;
                SetMuted(muted);
                string note = muted ? "Sound off" : "Sound on";
                Log.Info(note);
                toast.Show(note);
            }

            if ((Raylib.IsKeyPressed(KeyboardKey.P) || Raylib.IsKeyPressed(KeyboardKey.Escape)) && !AdShowing())
            {
                Log.Info(play.TogglePause() ? "Paused" : "Resumed");
            }

            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                Raylib.ToggleBorderlessWindowed();
                SyncScreen();
            }

            if (Raylib.IsKeyPressed(KeyboardKey.F12))
            {
                pendingShot = true;
            }
        }

        private string ScreenshotFolderPath()
        {
            var now = host.Scene.WallClock.Now;
            var name = $"coinfall-{now:yyyyMMdd-HHmmss-fff}.png";
            return Path.Combine(options.DataDir, "screenshots", name);
        }

        private void SaveShot(string path, bool announce)
        {
            if (ScreenCapture.Save(path))
            {
                if (announce)
                {
                    Log.Info($"Screenshot saved to {Path.GetFullPath(path)}");
                    toast.Show("Screenshot saved");
                }
                else
                {
                    savedShot = Path.GetFullPath(path);
                }
            }
            else
            {
                Log.Error($"Screenshot could not be written to {Path.GetFullPath(path)}");
            }
        }

        private bool AdShowing()
        {
            ads ??= AdOverlay.Find(host.Scene);
            return ads?.IsShowing ?? false;
        }

        /// <summary>The game stands still behind the ad, but the ad's own clock runs.</summary>
        private void TickAd(float dt) => ads?.Tick(dt, options.Player?.ConfirmPressed() ?? false);

        private void DrawAd() => ads?.Draw(renderer.Font);

        private void UpdateSound(bool paused) => sound?.Update(paused);

        private void SetMuted(bool mute) => sound?.SetMuted(mute);

        public void Dispose()
        {
            sound?.Dispose();
            renderer.Dispose();
        }
    }
}
