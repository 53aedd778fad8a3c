/*
 * Drives PlayState by hand through focus, minimising, the pause key, the settings panel and ads,
 * without a window. Both callbacks write to the same list, so the tests check the order of
 * messages across them as well as their number. ShouldAdvance is asked separately, because the
 * game can be held without any message being sent.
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
    public void MinimisingPausesAndRestoringResumesOnceEach()
    {
        play.Observe(focused: false, minimised: true);
        // The same state seen again must add nothing to the list.
        play.Observe(focused: false, minimised: true);
        Assert.False(play.ShouldAdvance(adShowing: false));
        play.Observe(focused: true, minimised: false);

        Assert.Equal(["blur", "pause", "focus", "resume"], sent);
        Assert.True(play.ShouldAdvance(adShowing: false));
    }

    [Fact]
    public void AGamePausedByTheKeyStaysPausedWhenTheWindowComesBack()
    {
        play.TogglePause();
        // Focus stays true throughout, which keeps focus messages out of the list and leaves the
        // pause alone under test.
        play.Observe(focused: true, minimised: true);
        play.Observe(focused: true, minimised: false);
        Assert.False(play.ShouldAdvance(adShowing: false));
        play.TogglePause();

        Assert.Equal(["pause", "resume"], sent);
        Assert.True(play.ShouldAdvance(adShowing: false));
    }

    [Fact]
    public void LosingFocusOnlyTellsTheGameAndAnAdHoldsItWithoutAPause()
    {
        play.Observe(focused: false, minimised: false);
        Assert.True(play.ShouldAdvance(adShowing: false));
        // The ad is passed in as an argument and holds the frames for that question; the list
        // below still has just the blur.
        Assert.False(play.ShouldAdvance(adShowing: true));
        Assert.Equal(["blur"], sent);
    }

    [Fact]
    public void TheSettingsPanelHoldsTheGameAndLetsTheKeyPauseStandWhenItCloses()
    {
        play.SetSettingsOpen(true);
        Assert.False(play.ShouldAdvance(adShowing: false));
        Assert.True(play.PanelOnly(adShowing: false));
        play.TogglePause();
        play.SetSettingsOpen(false);
        Assert.False(play.ShouldAdvance(adShowing: false));
        // The key's pause still holds the game, but with the panel closed this is no longer a
        // panel-only hold.
        Assert.False(play.PanelOnly(adShowing: false));
        play.TogglePause();

        // Two overlapping holds, panel and key, give one pause and one resume in all.
        Assert.Equal(["pause", "resume"], sent);
        Assert.True(play.ShouldAdvance(adShowing: false));
    }
}
