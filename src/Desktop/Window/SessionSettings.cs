using Coinfall.Desktop.Render;
using Coinfall.Desktop.Settings;
using Coinfall.Desktop.Sound;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Logging;
using Coinfall.Game.Scene;
using Coinfall.Game.Ui;
using Raylib_cs;

namespace Coinfall.Desktop.Window;

/// <summary>
/// The player's window settings during a run: the settings panel opened and closed, what it changes applied to
/// the sound and the renderer, mute and fullscreen, the window's size and place remembered, and settings.json
/// written when something changed. Main thread only.
/// </summary>
internal sealed class SessionSettings
{
    private readonly GameHost host;
    private readonly WindowSettings settings;
    private readonly string? path;
    private readonly PlayState play;
    private readonly SceneRenderer renderer;
    private readonly SoundOutput? sound;
    private readonly Toast toast;
    private readonly Action holdPointer;
    private readonly SettingsPanel panel;
    private bool dirty;

    public SessionSettings(GameHost host, WindowSettings settings, string? path, PlayState play, SceneRenderer renderer, SoundOutput? sound, Toast toast, Action holdPointer)
    {
        this.host = host;
        this.settings = settings;
        this.path = path;
        this.play = play;
        this.renderer = renderer;
        this.sound = sound;
        this.toast = toast;
        this.holdPointer = holdPointer;
        panel = SettingsPanel.Build(host.Scene, settings);
        panel.Changed += () =>
        {
            dirty = true;
            Apply();
        };
        Apply();
    }

    public bool PanelOpen => panel.IsOpen;

    public bool Muted => settings.Mute;

    /// <summary>What the settings panel's buttons asked for during the frame.</summary>
    public void TakePanelRequests()
    {
        if (panel.OpenAsked)
        {
            OpenPanel();
        }

        if (panel.CloseAsked)
        {
            ClosePanel();
        }

        if (panel.UnmuteAsked)
        {
            panel.UnmuteAsked = false;
            SetMuted(false);
        }

        if (panel.TipsAgainAsked)
        {
            panel.TipsAgainAsked = false;
            host.Scene.Find(ScenePaths.FirstTipsWatch)?.Get<FirstTips>()?.ShowAgain();
            toast.Show("The tips will show again");
        }
    }

    public void TogglePanel()
    {
        if (panel.IsOpen)
        {
            ClosePanel();
        }
        else
        {
            OpenPanel();
        }
    }

    public void OpenPanel()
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

    public void ClosePanel()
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
        holdPointer();
        Save();
        Log.Info("Settings closed");
    }

    public void SetMuted(bool mute)
    {
        settings.Mute = mute;
        dirty = true;
        Apply();
        string note = mute ? "Sound off" : "Sound on";
        Log.Info(note);
        toast.Show(note);
        Save();
    }

    /// <summary>Borderless fullscreen on and off; <paramref name="resized"/> then takes the new shape.</summary>
    public void ToggleFullscreen(Action resized)
    {
        RememberWindow();
        Raylib.ToggleBorderlessWindowed();
        settings.Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        dirty = true;
        resized();
        Save();
    }

    /// <summary>The window's own size and place, kept while it is a window, for the next start.</summary>
    public void RememberWindow()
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
            dirty = true;
        }
    }

    /// <summary>settings.json at once, whether or not the panel or the keys changed anything (the window changed it as it opened).</summary>
    public void SaveNow()
    {
        dirty = true;
        Save();
    }

    /// <summary>settings.json, when something changed since it was last written (a failed write is tried again later).</summary>
    public void Save()
    {
        if (dirty && path != null)
        {
            dirty = !SettingsFile.Save(path, settings);
        }
    }

    private void Apply()
    {
        sound?.SetMuted(settings.Mute);
        sound?.SetVolumes(settings.EffectsVolume, settings.MusicVolume);
        renderer.Options.ReducedMotion = settings.ReducedMotion;
        renderer.Options.TextScale = settings.LargePegNumbers ? MachineLayout.LargePegCountScale : 1f;
        panel.Refresh();
    }
}
