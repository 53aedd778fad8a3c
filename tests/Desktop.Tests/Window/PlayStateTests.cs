/*
 * Drives PlayState without a window, recording its two callbacks as words in one shared list. The
 * tests feed it window observations, key pauses and the settings panel, then check both the order
 * of notifications and whether the game may advance. Several reasons to hold the game can overlap,
 * and it resumes only when the last one is gone.
 */
using Coinfall.Desktop.Window;

namespace Coinfall.Desktop.Tests.Window;

public sealed class PlayStateTests
{
    private readonly List<string> sent = [];
    private readonly PlayState play;

    public PlayStateTests()
    {
        play = new PlayState(p => sent.Add(p ? "pause" : "resume"), f => sent.Add(f ? "focus" : "blur"));
    }

    [Fact]
    public void Minimising_pauses_and_restoring_resumes_once_each()
    {
        play.Observe(focused: false, minimised: true);
        // The repeated observation must send nothing, since only changes are reported.
        play.Observe(focused: false, minimised: true);
        Assert.False(play.ShouldAdvance(adShowing: false));
        play.Observe(focused: true, minimised: false);

        // One observation can change both states, and the focus change is then reported before the
        // pause or resume.
        Assert.Equal(["blur", "pause", "focus", "resume"], sent);
        Assert.True(play.ShouldAdvance(adShowing: false));
    }

    [Fact]
    public void A_game_paused_by_the_key_stays_paused_when_the_window_comes_back()
    {
        play.TogglePause();
        play.Observe(focused: true, minimised: true);
        // Restoring removes only the minimised hold; the key's hold remains, so no resume is sent
        // until the second toggle.
        play.Observe(focused: true, minimised: false);
        Assert.False(play.ShouldAdvance(adShowing: false));
        play.TogglePause();

        Assert.Equal(["pause", "resume"], sent);
        Assert.True(play.ShouldAdvance(adShowing: false));
    }

    [Fact]
    public void Losing_focus_only_tells_the_game_and_an_ad_holds_it_without_a_pause()
    {
        play.Observe(focused: false, minimised: false);
        Assert.True(play.ShouldAdvance(adShowing: false));
        // The ad is passed in per call and holds the game without sending a pause.
        Assert.False(play.ShouldAdvance(adShowing: true));
        Assert.Equal(["blur"], sent);
    }

    [Fact]
    public void The_settings_panel_holds_the_game_and_lets_the_key_pause_stand_when_it_closes()
    {
        play.SetSettingsOpen(true);
        Assert.False(play.ShouldAdvance(adShowing: false));
        Assert.True(play.PanelOnly(adShowing: false));
        play.TogglePause();
        play.SetSettingsOpen(false);
        Assert.False(play.ShouldAdvance(adShowing: false));
        // PanelOnly follows the open settings panel, not the key pause that still holds the game.
        Assert.False(play.PanelOnly(adShowing: false));
        play.TogglePause();

        Assert.Equal(["pause", "resume"], sent);
        Assert.True(play.ShouldAdvance(adShowing: false));
    }
}
