using System.Diagnostics;
using Coinfall.Desktop.Input;
using Coinfall.Desktop.Overlays;
using Coinfall.Desktop.Render;
using Coinfall.Desktop.Settings;
using Coinfall.Desktop.Sound;
using Coinfall.Desktop.UiDraw;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Ui;
using Coinfall.Game.Scene;
using Raylib_cs;

namespace Coinfall.Desktop.Window;

/// <summary>The state of one window run: the renderer, the pause flags, the settings and the frame timings. Main thread only.</summary>
internal sealed class WindowSession : IDisposable
{
    private const float MaxFrameSeconds = 0.1f;

    private const string ReplayStoppedToast = "Replay stopped\nit could not be written";

    private readonly GameHost host;
    private readonly WindowOptions options;
    private readonly WindowSettings settings;
    private readonly SceneRenderer renderer = new();
    private readonly Toast toast = new();
    private readonly SaveNotice saveNotice = new();
    private readonly List<double> frameMs;
    private readonly Stopwatch watch = new();
    private readonly SoundOutput? sound;
    private readonly KeyEvents keys;
    private readonly SettingsPanel panel;
    private readonly PlayState play;
    private AdOverlay? ads;
    private bool pendingShot;
    private bool settingsDirty;
    private string? savedShot;

    public WindowSession(GameHost host, WindowOptions options, WindowSettings settings)
    {
        this.host = host;
        this.options = options;
        this.settings = settings;
        keys = options.Keys ?? options.Player?.Keys ?? new KeyEvents();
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

        if (options.Recording?.Recorder is { } recorder)
        {
            // The game plays on without its replay; the log has the reason.
            recorder.Stopped += _ => toast.Show(ReplayStoppedToast);
            if (recorder.Failure != null)
            {
                toast.Show(ReplayStoppedToast);
            }
        }

        panel = SettingsPanel.Build(host.Scene, settings);
        panel.Changed += () =>
        {
            settingsDirty = true;
            ApplySettings();
        };
        ApplySettings();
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
            HandleKeys();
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
                options.Mouse?.Hold();
                options.Player?.Hold();
                var action = adShowing && ads != null ? ads.Take(dt, Column, options.Player?.ConfirmPressed() ?? false) : OverlayAction.None;
                host.HoldFrame(dt, action);
                ads?.Settle();
            }

            HandlePanel();
            RememberWindow();
            sound?.Update(paused: !advance, musicPaused: !advance && !play.PanelOnly(adShowing));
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

        RememberWindow();
        SaveSettings();
        return new WindowRunResult(frameMs, savedShot)
        {
            Renderer = rendererName,
            Antialiased = antialias,
            WindowWidth = Raylib.GetScreenWidth(),
            WindowHeight = Raylib.GetScreenHeight(),
        };
    }

    private static PlayColumn Column => PlayColumn.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private void DrawFrame(float gameDelta, float realDelta)
    {
        var column = Column;
        renderer.Draw(host.Scene, gameDelta, column);
        if (options.Player is { Aim.Leading: true } player && !AdShowing() && !play.SettingsOpen)
        {
            AimMarker.Draw(player.Aim, player.Area, host.Scene.Screen, column, (float)host.Clock.RealTime, host.Scene.Ui.IsPointerOverUi(player.Aim.Aim));
        }

        if (AdShowing())
        {
            ads?.Draw(renderer.Font, column);
        }
        else if ((play.UserPaused || host.IsPaused) && !play.SettingsOpen)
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
        if (screen.WindowWidth != column.Width || screen.WindowHeight != column.Height)
        {
            screen.Resize(column.Width, column.Height);
        }
    }

    /// <summary>Every key that went down since the last frame, in order, however short the tap.</summary>
    private void HandleKeys()
    {
        keys.Poll();
        var recorder = options.Recording?.Recorder;
        for (int i = 0; i < keys.Count; i++)
        {
            // For whoever watches the replay: the game hears keys only through what they change (the pointer,
            // pauses, the settings panel), and those are recorded as such.
            recorder?.Key(keys[i].ToString());
            OnKey(keys[i]);
        }
    }

    private void OnKey(KeyboardKey key)
    {
        switch (key)
        {
            case KeyboardKey.M:
                SetMuted(!settings.Mute);
                break;
            case KeyboardKey.Escape when panel.IsOpen:
                CloseSettings();
                break;
            case KeyboardKey.P or KeyboardKey.Escape when !AdShowing():
                Log.Info(play.TogglePause() ? "Paused" : "Resumed");
                break;
            case KeyboardKey.S when !AdShowing():
                if (panel.IsOpen)
                {
                    CloseSettings();
                }
                else
                {
                    OpenSettings();
                }

                break;
            case KeyboardKey.F11:
                ToggleFullscreen();
                break;
            case KeyboardKey.F12:
                pendingShot = true;
                break;
            case KeyboardKey.F9:
                SaveReplay();
                break;
        }
    }

    /// <summary>What the settings panel asked for during the frame.</summary>
    private void HandlePanel()
    {
        if (panel.OpenAsked)
        {
            OpenSettings();
        }

        if (panel.CloseAsked)
        {
            CloseSettings();
        }

        if (panel.UnmuteAsked)
        {
            panel.UnmuteAsked = false;
            SetMuted(false);
        }
    }

    private void OpenSettings()
    {
        panel.OpenAsked = false;
        if (panel.IsOpen)
        {
            return;
        }

        panel.Open();
        host.PanelShown(SettingsPanel.ReplayName, open: true);
        play.SetSettingsOpen(true);
        Log.Info("Settings opened");
    }

    private void CloseSettings()
    {
        panel.CloseAsked = false;
        if (!panel.IsOpen)
        {
            return;
        }

        panel.Close();
        host.PanelShown(SettingsPanel.ReplayName, open: false);
        play.SetSettingsOpen(false);

        // The click on the close button does not reach the game as it comes back.
        options.Mouse?.Hold();
        options.Player?.Hold();
        SaveSettings();
        Log.Info("Settings closed");
    }

    private void SetMuted(bool mute)
    {
        settings.Mute = mute;
        settingsDirty = true;
        ApplySettings();
        string note = mute ? "Sound off" : "Sound on";
        Log.Info(note);
        toast.Show(note);
        SaveSettings();
    }

    private void ToggleFullscreen()
    {
        RememberWindow();
        Raylib.ToggleBorderlessWindowed();
        settings.Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        settingsDirty = true;
        SyncScreen();
        SaveSettings();
    }

    /// <summary>The window's own size and place, kept while it is a window, for the next start.</summary>
    private void RememberWindow()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMinimized() || Raylib.IsWindowState(ConfigFlags.FullscreenMode))
        {
            return;
        }

        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        var at = Raylib.GetWindowPosition();
        var place = ((int)at.X, (int)at.Y);
        if (w != settings.WindowWidth || h != settings.WindowHeight || settings.WindowPosition != place)
        {
            settings.WindowWidth = w;
            settings.WindowHeight = h;
            settings.WindowPosition = place;
            settingsDirty = true;
        }
    }

    private void ApplySettings()
    {
        sound?.SetMuted(settings.Mute);
        sound?.SetVolumes(settings.EffectsVolume, settings.MusicVolume);
        renderer.Options.ReducedMotion = settings.ReducedMotion;
        renderer.Options.TextScale = settings.LargePegNumbers ? MachineLayout.LargePegCountScale : 1f;
        panel.Refresh();
    }

    private void SaveSettings()
    {
        if (settingsDirty && options.SettingsPath != null)
        {
            settingsDirty = !SettingsFile.Save(options.SettingsPath, settings);
        }
    }

    /// <summary>F9: the replay of the session so far, written at once; the toast names it.</summary>
    private void SaveReplay()
    {
        var recording = options.Recording;
        if (recording == null || options.Summary == null)
        {
            toast.Show("Replays are off");
            return;
        }

        try
        {
            string name = recording.SaveNow(options.Summary());
            Log.Info($"Replay saved to {recording.FilePath}");
            toast.Show($"Replay saved\nreplays/{name}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The replay could not be written to {recording.FilePath}: {ex.Message}");
            toast.Show("The replay could not be saved");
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
                toast.Show($"Screenshot saved\nscreenshots/{Path.GetFileName(path)}");
            }
            else
            {
                savedShot = Path.GetFullPath(path);
            }
        }
        else
        {
            Log.Error($"Screenshot could not be written to {Path.GetFullPath(path)}");
            if (announce)
            {
                toast.Show("The screenshot could not be saved");
            }
        }
    }

    private bool AdShowing()
    {
        ads ??= AdOverlay.Find(host.Scene);
        return ads?.IsShowing ?? false;
    }

    public void Dispose()
    {
        sound?.Dispose();
        renderer.Dispose();
    }
}
