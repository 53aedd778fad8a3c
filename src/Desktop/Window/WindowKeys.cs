using Coinfall.Desktop.Input;
using Coinfall.Desktop.Replay;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Replay;
using Raylib_cs;

namespace Coinfall.Desktop.Window;

/// <summary>
/// The window's own keys, read from the frame's presses in the order they went down: M mutes, P pauses, S opens
/// and closes the settings, Esc closes the settings or pauses, F9 saves the replay, F11 toggles fullscreen and F12
/// takes a screenshot. The play keys (aim, drop, focus) are the player pointer's,
/// which reads the same presses after these. Main thread only.
/// </summary>
internal sealed class WindowKeys
{
    private readonly KeyEvents keys;
    private readonly ReplayRecorder? recorder;
    private readonly PlayState play;
    private readonly SessionSettings settings;
    private readonly Screenshots shots;
    private readonly ReplaySaver replays;
    private readonly Func<bool> adShowing;
    private readonly Action resized;

    public WindowKeys(KeyEvents keys, ReplayRecorder? recorder, PlayState play, SessionSettings settings, Screenshots shots, ReplaySaver replays, Func<bool> adShowing, Action resized)
    {
        this.keys = keys;
        this.recorder = recorder;
        this.play = play;
        this.settings = settings;
        this.shots = shots;
        this.replays = replays;
        this.adShowing = adShowing;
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
            On(keys[i]);
        }
    }

    private void On(KeyboardKey key)
    {
        switch (key)
        {
            case KeyboardKey.M:
                settings.SetMuted(!settings.Muted);
                break;
            case KeyboardKey.Escape when settings.PanelOpen:
                settings.ClosePanel();
                break;
            case KeyboardKey.P or KeyboardKey.Escape when !adShowing():
                Log.Info(play.TogglePause() ? "Paused" : "Resumed");
                break;
            case KeyboardKey.S when !adShowing():
                settings.TogglePanel();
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
        }
    }
}
