namespace Coinfall.Desktop.Window;

/// <summary>
/// Whether the game runs this frame, from the window's state and the pause key, and which notifications that
/// sends: focus follows the window's focus; pause follows minimising and the pause key, once each way, so a
/// game paused by the key stays paused when the window comes back. Main thread only.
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

    public bool Focused { get; private set; } = true;

    /// <summary>The game is held (by the key or a minimised window).</summary>
    public bool Paused => UserPaused || Minimised;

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
            Minimised = minimised;
            if (!UserPaused)
            {
                pause(minimised);
            }
        }
    }

    /// <summary>The pause key: pauses or resumes; returns whether the game is now paused by it.</summary>
    public bool TogglePause()
    {
        UserPaused = !UserPaused;
        if (!Minimised)
        {
            pause(UserPaused);
        }

        return UserPaused;
    }

    /// <summary>The game runs a frame unless it is held or an ad covers it.</summary>
    public bool ShouldAdvance(bool adShowing) => !Paused && !adShowing;
}
