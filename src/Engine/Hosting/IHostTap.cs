using Coinfall.Engine.Input;

namespace Coinfall.Engine.Hosting;

/// <summary>
/// Hears, in order, everything the host takes from outside the game: frame times and fixed steps, pointer samples,
/// held frames, pause and focus deliveries, screen resizes, and what outside services did. A recorder writes it
/// down; a replay checks it against the recording. Main thread only.
/// </summary>
public interface IHostTap
{
    /// <summary>A game frame has begun: the clock has moved on, nothing has run yet.</summary>
    void FrameStarted();

    /// <summary>The pointer's sample for the frame, after any script or driver has acted.</summary>
    void PointerSampled(PointerSample sample);

    /// <summary>
    /// The frame has run: it covered <paramref name="realSeconds"/> of real and <paramref name="gameSeconds"/> of game
    /// time in <paramref name="steps"/> fixed steps; <paramref name="state"/> folds the random source, the game clock
    /// and the scene's size together, so two runs that went the same way agree on it.
    /// </summary>
    void FrameEnded(float realSeconds, float gameSeconds, int steps, ulong state);

    /// <summary>A window frame in which the game stood still (paused, minimised, behind an ad).</summary>
    void FrameHeld(float realSeconds, OverlayAction action);

    /// <summary>A held frame in which a panel over the game took the pointer (the sample just heard): only the UI ran.</summary>
    void FrameUiOnly(float realSeconds);

    /// <summary>Something outside the game's own rules opened or closed a panel of the scene (the window's settings).</summary>
    void PanelShown(string name, bool open);

    /// <summary>The pause notification has been delivered; <paramref name="duringFrame"/> when a script or driver sent it from inside a frame.</summary>
    void Paused(bool paused, bool duringFrame);

    /// <summary>The focus notification has been delivered.</summary>
    void Focused(bool focused, bool duringFrame);

    /// <summary>The window's size changed to <paramref name="width"/> × <paramref name="height"/> pixels before the next frame.</summary>
    void ScreenResized(int width, int height);

    /// <summary>An outside service did something the game depends on ("ad rewarded-video shown"), after frame <paramref name="frame"/> began.</summary>
    void Outcome(int frame, string what);
}
