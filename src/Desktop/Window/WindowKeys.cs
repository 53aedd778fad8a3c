using Coinfall.Desktop.Input;
using Coinfall.Desktop.Records;
using Coinfall.Desktop.Replay;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Replay;
using Raylib_cs;

namespace Coinfall.Desktop.Window;

/// <summary>
/// The window's own keys, read from the frame's presses in the order they went down: M mutes, P pauses, S opens
/// and closes the settings, T the statistics (each closes the other first), F9 saves the replay, F11 toggles
/// fullscreen and F12 takes a screenshot. Esc closes the settings or the statistics, or plays on after a pause; over an ad or a game panel that closes on it, it is the game's (the ad's
/// close, the panel's button that plays no video); else it pauses. The play keys (aim, drop, focus, Esc on a
/// panel) are the player pointer's, which reads the same presses after these and skips the ones taken here.
/// Main thread only.
/// </summary>
internal sealed class WindowKeys
{
    private readonly KeyEvents keys;
    private readonly ReplayRecorder? recorder;
    private readonly PlayState play;
    private readonly SessionSettings settings;
    private readonly SessionStatistics statistics;
    private readonly Screenshots shots;
    private readonly ReplaySaver replays;
    private readonly Func<bool> adShowing;
    private readonly Func<bool> gameTakesEscape;
    private readonly Action resized;

    /// <param name="gameTakesEscape">The game has a panel on top that Esc closes (now, or once its button shows).</param>
    public WindowKeys(KeyEvents keys, ReplayRecorder? recorder, PlayState play, SessionSettings settings, SessionStatistics statistics, Screenshots shots, ReplaySaver replays, Func<bool> adShowing, Func<bool> gameTakesEscape, Action resized)
    {
        this.keys = keys;
        this.recorder = recorder;
        this.play = play;
        this.settings = settings;
        this.statistics = statistics;
        this.shots = shots;
        this.replays = replays;
        this.adShowing = adShowing;
        this.gameTakesEscape = gameTakesEscape;
        this.resized = resized;
    }

    /// <summary>Every key that went down since the last frame, in order, however short the tap.</summary>
    public void Handle()
    {
        keys.Poll();
        for (int i = 0; i < keys.Count; i++)
        {
            // For whoever watches the replay: the game hears keys only through what they change (the pointer,
            // pauses, the settings panel), and those are recorded as such.
            recorder?.Key(keys[i].ToString());
            if (keys[i] == KeyboardKey.Escape ? OnEscape() : On(keys[i]))
            {
                keys.Take(i);
            }
        }
    }

    /// <summary>Esc: true when the window acted on it; false leaves it to the game.</summary>
    private bool OnEscape()
    {
        if (settings.PanelOpen)
        {
            settings.ClosePanel();
            return true;
        }

        if (statistics.PanelOpen)
        {
            statistics.Close();
            return true;
        }

        if (!play.UserPaused && (adShowing() || gameTakesEscape()))
        {
            return false;
        }

        TogglePause();
        return true;
    }

    private bool On(KeyboardKey key)
    {
        switch (key)
        {
            case KeyboardKey.M:
                settings.SetMuted(!settings.Muted);
                break;
            case KeyboardKey.P when !adShowing():
                TogglePause();
                break;
            case KeyboardKey.S when !adShowing():
                statistics.Close();
                settings.TogglePanel();
                break;
            case KeyboardKey.T when !adShowing():
                settings.ClosePanel();
                statistics.Toggle();
                break;
            case KeyboardKey.F11:
                settings.ToggleFullscreen(resized);
                break;
            case KeyboardKey.F12:
                shots.Ask();
                break;
            case KeyboardKey.F9:
                replays.SaveNow();
                break;
            default:
                return false;
        }

        return true;
    }

    private void TogglePause() => Log.Info(play.TogglePause() ? "Paused" : "Resumed");
}
