namespace Coinfall.Desktop.Window;

/// <summary>
/// Whether the game runs this frame, from the window's state, the pause key and the window's panels (settings,
/// statistics), and which notifications that sends: focus follows the window's focus; pause follows whether
/// anything holds the game (the key, a minimised window, an open panel), once each way, so a game paused by the
/// key stays paused when the window comes back or the panel closes. Main thread only.
/// </summary>
internal sealed class PlayState
{
    private readonly Action<bool> pause;
    private readonly Action<bool> focus;

    public PlayState(Action<bool> pause, Action<bool> focus)
    {
        this.pause = pause;
        this.focus = focus;
    }

    public bool UserPaused { get; private set; }

    public bool Minimised { get; private set; }

    public bool SettingsOpen { get; private set; }

    public bool StatisticsOpen { get; private set; }

    /// <summary>One of the window's own panels is open over the game.</summary>
    public bool WindowPanelOpen => SettingsOpen || StatisticsOpen;

    public bool Focused { get; private set; } = true;

    /// <summary>The game is held (by the key, a minimised window or a panel of the window's).</summary>
    public bool Paused => UserPaused || Minimised || WindowPanelOpen;

    /// <summary>Takes the window's state once a frame and sends what changed.</summary>
    public void Observe(bool focused, bool minimised)
    {
        if (focused != Focused)
        {
            Focused = focused;
            focus(focused);
        }

        if (minimised != Minimised)
        {
            bool was = Paused;
            Minimised = minimised;
            Tell(was);
        }
    }

    /// <summary>The pause key: pauses or resumes; returns whether the game is now paused by it.</summary>
    public bool TogglePause()
    {
        bool was = Paused;
        UserPaused = !UserPaused;
        Tell(was);
        return UserPaused;
    }

    /// <summary>The settings panel opened or closed.</summary>
    public void SetSettingsOpen(bool open)
    {
        bool was = Paused;
        SettingsOpen = open;
        Tell(was);
    }

    /// <summary>The statistics panel opened or closed.</summary>
    public void SetStatisticsOpen(bool open)
    {
        bool was = Paused;
        StatisticsOpen = open;
        Tell(was);
    }

    /// <summary>The game runs a frame unless it is held or an ad covers it.</summary>
    public bool ShouldAdvance(bool adShowing) => !Paused && !adShowing;

    /// <summary>Only a panel of the window's holds the game: its UI still takes the pointer.</summary>
    public bool PanelOnly(bool adShowing) => WindowPanelOpen && !Minimised && !adShowing;

    /// <summary>Sends a pause or a resume when being held changed (the frame loop calls in here every frame, so no closures).</summary>
    private void Tell(bool wasPaused)
    {
        if (Paused != wasPaused)
        {
            pause(Paused);
        }
    }
}
