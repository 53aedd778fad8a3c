using System.Diagnostics;
using Coinfall.Desktop.Input;
using Coinfall.Desktop.Overlays;
using Coinfall.Desktop.Records;
using Coinfall.Desktop.Render;
using Coinfall.Desktop.Replay;
using Coinfall.Desktop.Settings;
using Coinfall.Desktop.Sound;
using Coinfall.Desktop.UiDraw;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Ui;
using Raylib_cs;

namespace Coinfall.Desktop.Window;

/// <summary>
/// The frame loop of one window run: which of the host's frames runs, then the drawing and the frame timings. The
/// keys, the settings, the screenshots and the F9 replay are classes of their own that it calls. Main thread only.
/// </summary>
internal sealed class WindowSession : IDisposable
{
    /// <summary>
    /// Longest step handed to the host, so a stall of 2 s moves the game on by 0.1 s instead of one
    /// huge jump.
    /// </summary>
    private const float MaxFrameSeconds = 0.1f;

    private readonly GameHost host;
    private readonly WindowOptions options;
    private readonly SceneRenderer renderer = new();
    private readonly Toast toast = new();
    private readonly SaveNotice saveNotice = new();
    private readonly List<double> frameMs;
    private readonly Stopwatch watch = new();
    private readonly SoundOutput? sound;
    private readonly PlayState play;
    private readonly SessionSettings settings;
    private readonly SessionStatistics statistics;
    private readonly Screenshots shots;
    private readonly WindowKeys keys;
    private readonly HudDocking docking = new();
    private AdOverlay? ads;

    /// <param name="saveAtOnce">The settings changed as the window opened (brought inside the monitor): they are written at once.</param>
    public WindowSession(GameHost host, WindowOptions options, WindowSettings settings, bool saveAtOnce)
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

        this.settings = new SessionSettings(host, settings, options.SettingsPath, play, renderer, sound, toast, HoldPointer);
        if (saveAtOnce)
        {
            this.settings.SaveNow();
        }

        shots = new Screenshots(host, options.DataDir, toast);
        var replays = new ReplaySaver(options.Recording, options.Summary, toast);
        var keyEvents = options.Keys ?? options.Player?.Keys ?? new KeyEvents();
        if (options.Mouse != null)
        {
            options.Mouse.Docking = docking;
        }

        if (options.Player != null)
        {
            options.Player.Docking = docking;
        }

        statistics = new SessionStatistics(host, play, HoldPointer);
        keys = new WindowKeys(keyEvents, options.Recording?.Recorder, play, this.settings, statistics, shots, replays, AdShowing, host.Scene.Ui.Focus.TopPanelDismisses, SyncScreen);
    }

    public WindowRunResult Run(string rendererName, bool antialias)
    {
        SyncScreen();
        int drawn = 0;
        watch.Start();
        while (!NativeWindow.ShouldClose && !host.QuitRequested)
        {
            if (Raylib.IsWindowResized())
            {
                SyncScreen();
            }

            play.Observe(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
            docking.Update(host.Scene, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            keys.Handle();
            bool adShowing = AdShowing();
            bool advance = play.ShouldAdvance(adShowing);
            float dt = Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds);
            if (dt <= 0f)
            {
                dt = 1f / 60f;
            }

            if (advance)
            {
                host.RunFrame(dt);
            }
            else if (play.PanelOnly(adShowing))
            {
                host.RunUiOnly(dt);
            }
            else
            {
                // The game stands still: a held frame, in which an ad on screen plays on and takes its close button.
                HoldPointer();
                var action = adShowing && ads != null ? ads.Take(dt, Column, options.Player?.ConfirmPressed() ?? false) : OverlayAction.None;
                host.HoldFrame(dt, action);
                ads?.Settle();
            }

            // The statistics button stands over the settings panel's backdrop: it swaps one panel for the other.
            if (statistics.OpenAsked)
            {
                settings.ClosePanel();
            }

            settings.TakePanelRequests();
            statistics.TakePanelRequests();
            settings.RememberWindow();
            sound?.Update(paused: !advance, musicPaused: !advance && !play.PanelOnly(adShowing));
            drawn++;
            bool last = options.Frames > 0 && drawn >= options.Frames;
            Raylib.BeginDrawing();
            DrawFrame(advance ? host.Clock.DeltaTime : 0f, dt);
            if (last && options.ScreenshotPath != null)
            {
                shots.Keep(options.ScreenshotPath);
            }

            shots.TakeAsked();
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

        if (options.ScreenshotPath != null && shots.Kept == null)
        {
            // Closed before the frame count: draw the last state once more and keep it.
            Raylib.BeginDrawing();
            DrawFrame(0f, 0f);
            shots.Keep(options.ScreenshotPath);
            Raylib.EndDrawing();
        }

        settings.RememberWindow();
        settings.Save();
        return new WindowRunResult(frameMs, shots.Kept)
        {
            Hud = docking,
            SmallestText = renderer.Font.SmallestDrawn,
            Renderer = rendererName,
            Antialiased = antialias,
            WindowWidth = Raylib.GetScreenWidth(),
            WindowHeight = Raylib.GetScreenHeight(),
        };
    }

    private static PlayColumn Column => PlayColumn.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Something drawn over the game takes the input this frame: presses made now count once let go.</summary>
    private void HoldPointer()
    {
        options.Mouse?.Hold();
        options.Player?.Hold();
    }

    private void DrawFrame(float gameDelta, float realDelta)
    {
        var column = Column;
        renderer.Draw(host.Scene, gameDelta, column, docking);
        if (options.Player is { Aim.Leading: true } player && !AdShowing() && !play.WindowPanelOpen)
        {
            AimMarker.Draw(player.Aim, player.Area, host.Scene.Screen, column, (float)host.Clock.RealTime, host.Scene.Ui.IsPointerOverUi(player.Aim.Aim));
        }

        if (AdShowing())
        {
            ads?.Draw(renderer.Font, column);
        }
        else if ((play.UserPaused || host.IsPaused) && !play.WindowPanelOpen)
        {
            PauseOverlay.Draw(renderer.Font, column);
        }

        // The lasting notice takes the column's notice strip; short toasts then stand just above it.
        string? failure = host.Scene.Preferences.SaveFailure;
        var strip = Toast.Strip(column, 1, raised: false);
        saveNotice.Draw(renderer.Font, new Rectangle(column.X, strip.Y, column.Width, strip.Height), failure);
        toast.Draw(renderer.Font, realDelta, column, raised: failure != null);
    }

    /// <summary>The logical screen is the play column (in screen pixels, the space the mouse and drawing use).</summary>
    private void SyncScreen()
    {
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();

        // A minimised window may report no size at all; the layout keeps the last real shape.
        if (w <= 1 || h <= 1)
        {
            return;
        }

        var column = PlayColumn.Fit(w, h);
        var screen = host.Scene.Screen;
        // Resizes just on a real difference, so repeated calls with the same shape do nothing.
        if (screen.WindowWidth != column.Width || screen.WindowHeight != column.Height)
        {
            screen.Resize(column.Width, column.Height);
        }
    }

    private bool AdShowing()
    {
        // Searched for again until the scene has an overlay, then kept for the rest of the run.
        ads ??= AdOverlay.Find(host.Scene);
        return ads?.IsShowing ?? false;
    }

    public void Dispose()
    {
        // The host belongs to the caller and is left alone here.
        sound?.Dispose();
        renderer.Dispose();
    }
}
