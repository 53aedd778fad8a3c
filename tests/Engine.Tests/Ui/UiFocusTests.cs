using System.Numerics;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;

namespace Coinfall.Engine.Tests.Ui;

/// <summary>The keys' focus: which buttons can take it, Tab's order, what Enter presses, and panels that open and close.</summary>
public sealed class UiFocusTests
{
    /// <summary>
    /// A HUD of three loose buttons (two on the top row, one below, one of them greyed out) and a pop-up whose
    /// backdrop covers them all, with two buttons and a default.
    /// </summary>
    private sealed class Fixture
    {
        public Fixture(GameScene scene)
        {
            var canvas = new SceneNode("Canvas");
            canvas.Add(new Canvas());
            TopRight = Hud(canvas, "TopRight", Anchor.TopRight, new Vector2(-100, -100));
            TopLeft = Hud(canvas, "TopLeft", Anchor.TopLeft, new Vector2(100, -110));
            Bottom = Hud(canvas, "Bottom", Anchor.Bottom, new Vector2(0, 100));
            Greyed = Hud(canvas, "Greyed", Anchor.Center, Vector2.Zero);
            Greyed.Interactable = false;

            Popup = canvas.CreateChild("Popup");
            Popup.Add(new Image { Anchor = Anchor.Stretch, Size = Vector2.Zero, RaycastTarget = true });
            var group = Popup.Add(new FocusGroup());
            Video = Hud(Popup, "Video", Anchor.Center, new Vector2(0, 100));
            Next = Hud(Popup, "Next", Anchor.Center, new Vector2(0, -100));
            group.Default = Next;
            group.Dismiss = Next;
            Popup.SetActive(false);
            scene.AddRoot(canvas);
        }

        public Button TopLeft { get; }

        public Button TopRight { get; }

        public Button Bottom { get; }

        public Button Greyed { get; }

        public SceneNode Popup { get; }

        public Button Video { get; }

        public Button Next { get; }

        private static Button Hud(SceneNode parent, string name, Anchor anchor, Vector2 at) =>
            parent.CreateChild(name).Add(new Button { Anchor = anchor, AnchoredPosition = at, Size = new Vector2(160, 120) });
    }

    [Fact]
    public void Tab_walks_the_uncovered_interactable_buttons_in_reading_order_and_wraps_both_ways()
    {
        using var host = TestGame.Start();
        var f = new Fixture(host.Scene);
        var focus = host.Scene.Ui.Focus;
        host.RunFrame();
        Assert.Null(focus.Focused);

        // The top row reads left to right though its buttons stand 10 pixels apart in height; the greyed one is skipped.
        var seen = new List<Button?>();
        for (int i = 0; i < 4; i++)
        {
            focus.Move(1);
            seen.Add(focus.Focused);
        }

        Assert.Equal([f.TopLeft, f.TopRight, f.Bottom, f.TopLeft], seen);
        focus.Move(-1);
        Assert.Same(f.Bottom, focus.Focused);
        focus.Move(-4);
        Assert.Same(f.TopRight, focus.Focused);

        focus.Clear();
        focus.Move(-1);
        Assert.Same(f.Bottom, focus.Focused);
    }

    [Fact]
    public void A_panel_that_opens_takes_the_focus_on_its_default_keeps_it_and_closing_it_lets_go()
    {
        using var host = TestGame.Start();
        var f = new Fixture(host.Scene);
        var focus = host.Scene.Ui.Focus;
        host.RunFrame();
        focus.Move(1);
        Assert.Same(f.TopLeft, focus.Focused);

        f.Popup.SetActive(true);
        host.RunFrame();
        Assert.Same(f.Next, focus.Focused);

        // The backdrop covers the HUD, so Tab stays on the panel.
        focus.Move(1);
        Assert.Same(f.Video, focus.Focused);
        focus.Move(1);
        Assert.Same(f.Next, focus.Focused);

        // A button of the panel that goes grey hands the focus to the panel's default; the panel keeps it meanwhile.
        focus.Move(1);
        f.Video.Interactable = false;
        host.RunFrame();
        Assert.Same(f.Next, focus.Focused);
        f.Video.Interactable = true;
        host.RunFrame();
        Assert.Same(f.Next, focus.Focused);

        f.Popup.SetActive(false);
        host.RunFrame();
        Assert.Null(focus.Focused);

        // Opening it again is a new opening.
        f.Popup.SetActive(true);
        host.RunFrame();
        Assert.Same(f.Next, focus.Focused);
    }

    [Fact]
    public void Enter_presses_the_focused_button_and_with_nothing_focused_only_shows_a_panels_default()
    {
        using var host = TestGame.Start();
        var f = new Fixture(host.Scene);
        var focus = host.Scene.Ui.Focus;
        host.RunFrame();

        // On the main screen Enter takes no button by itself: Tab does.
        Assert.Null(focus.Press());
        Assert.Null(focus.Focused);
        focus.Move(1);
        Assert.Same(f.TopLeft, focus.Press());

        // A panel that takes no focus when it opens is reached by Tab or Enter alone; the first Enter shows its default.
        f.Popup.Get<FocusGroup>()!.TakesFocus = false;
        f.Popup.SetActive(true);
        host.RunFrame();
        Assert.Null(focus.Focused);
        Assert.Null(focus.Press());
        Assert.Same(f.Next, focus.Focused);
    }

    [Fact]
    public void A_panel_whose_default_shows_late_focuses_nothing_until_it_shows_and_esc_waits_for_it()
    {
        using var host = TestGame.Start();
        var f = new Fixture(host.Scene);
        var focus = host.Scene.Ui.Focus;

        // A loose button on a canvas drawn over everything (as the window's settings gear is) leaves the panel on top.
        var over = new SceneNode("Over");
        over.Add(new Canvas());
        over.CreateChild("Gear").Add(new Button { Anchor = Anchor.TopRight, AnchoredPosition = new Vector2(-40, -40), Size = new Vector2(60, 60) });
        host.Scene.AddRoot(over);
        f.Next.Node.SetActive(false);
        f.Popup.SetActive(true);
        host.RunFrame();

        // Only the video button is up: neither the opening nor Enter puts the focus on it, and Esc has nothing to press yet.
        Assert.Null(focus.Focused);
        Assert.Null(focus.Press());
        Assert.Null(focus.Focused);
        Assert.Null(focus.Dismiss());
        Assert.True(focus.TopPanelDismisses());

        f.Next.Node.SetActive(true);
        host.RunFrame();
        Assert.Same(f.Next, focus.Focused);
        Assert.Same(f.Next, focus.Dismiss());

        // A player who tabbed onto the video button meanwhile keeps it when the default shows.
        f.Popup.SetActive(false);
        host.RunFrame();
        Assert.Null(focus.Focused);
        Assert.False(focus.TopPanelDismisses());
        f.Next.Node.SetActive(false);
        f.Popup.SetActive(true);
        host.RunFrame();
        focus.Move(1);
        Assert.Same(f.Video, focus.Focused);
        f.Next.Node.SetActive(true);
        host.RunFrame();
        Assert.Same(f.Video, focus.Focused);
    }

    [Fact]
    public void With_no_button_on_screen_the_keys_focus_nothing()
    {
        using var host = TestGame.Start();
        var f = new Fixture(host.Scene);
        var focus = host.Scene.Ui.Focus;
        f.Popup.Parent!.SetActive(false);
        host.RunFrame();

        focus.Move(1);
        Assert.Null(focus.Focused);
        Assert.Null(focus.Press());
        Assert.Null(focus.Focused);
    }
}
