/*
 * Covers how the UI turns pointer samples into hits, clicks and slider values, and how anchors
 * place elements on the screen. Each test builds a small canvas, feeds it samples and reads the
 * elements back. A sample is applied to the pointer first and then handed to the UI, once per
 * step, because a press or a release is a change between two samples. The coordinates assume a
 * screen 1080 wide and 2160 high with y growing upwards, so its middle is (540, 1080).
 */
using System.Numerics;
using Coinfall.Engine.Input;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;

namespace Coinfall.Engine.Tests.Ui;

public sealed class UiTests
{
    /// <summary>
    /// A centred panel spanning x 240 to 840 and y 780 to 1380, a button in it spanning x 440 to
    /// 640 and y 1030 to 1130, and a second button near the top right corner. The tests' points are
    /// picked from these edges.
    /// </summary>
    private sealed class Fixture
    {
        public Fixture(GameScene scene)
        {
            var canvas = new SceneNode("Canvas");
            canvas.Add(new Canvas());
            var panel = canvas.CreateChild("Panel");
            Panel = panel.Add(new Image { Anchor = Anchor.Center, Size = new Vector2(600, 600), RaycastTarget = true });
            var b = panel.CreateChild("Ok");
            Ok = b.Add(new Button { Anchor = Anchor.Center, Size = new Vector2(200, 100) });
            var l = b.CreateChild("Text");
            // The label covers the whole button and is drawn over it, yet the tests expect the
            // button to be hit, so text must not catch the pointer.
            l.Add(new Label { Text = "OK", Size = new Vector2(200, 100) });
            var corner = canvas.CreateChild("Corner");
            Corner = corner.Add(new Button { Anchor = Anchor.TopRight, AnchoredPosition = new Vector2(-60, -60), Size = new Vector2(100, 100) });
            scene.AddRoot(canvas);
        }

        public Image Panel { get; }

        public Button Ok { get; }

        public Button Corner { get; }
    }

    [Fact]
    public void Hit_test_finds_the_topmost_element_that_takes_input()
    {
        using var host = TestGame.Start();
        var f = new Fixture(host.Scene);
        var ui = host.Scene.Ui;
        Assert.Same(f.Ok, ui.HitTest(new Vector2(540, 1080)));
        // y 1300 is above the button's top edge at 1130 but still below the panel's at 1380.
        Assert.Same(f.Panel, ui.HitTest(new Vector2(540, 1300)));
        Assert.Null(ui.HitTest(new Vector2(100, 100)));
        Assert.Same(f.Corner, ui.HitTest(new Vector2(1020, 2100)));

        f.Ok.Node.SetActive(false);
        // With the button's node off, the same point falls through to the panel behind it; with
        // the panel off too, nothing is left to hit.
        Assert.Same(f.Panel, ui.HitTest(new Vector2(540, 1080)));
        f.Panel.Node.SetActive(false);
        Assert.False(ui.IsPointerOverUi(new Vector2(540, 1080)));
    }

    [Fact]
    public void A_click_is_a_press_and_a_release_over_the_same_interactable_button()
    {
        using var host = TestGame.Start();
        var f = new Fixture(host.Scene);
        int clicks = 0;
        f.Ok.Clicked += () => clicks++;
        var p = new Pointer();
        // One sample and one UI pass. Skipping the pass between down and up would hide the press
        // from the UI.
        void Step(Vector2 at, bool down)
        {
            p.Apply(new PointerSample(at, down));
            host.Scene.Ui.ProcessPointer(p);
        }

        Step(new Vector2(540, 1080), true);
        Assert.True(f.Ok.IsPressed);
        Step(new Vector2(540, 1080), false);
        Assert.Equal(1, clicks);

        Step(new Vector2(540, 1080), true);
        // The press began on the button but ends over the panel, so it is no click and the count
        // stays at 1.
        Step(new Vector2(540, 1300), false);
        Assert.Equal(1, clicks);

        f.Ok.Interactable = false;
        Step(new Vector2(540, 1080), true);
        Step(new Vector2(540, 1080), false);
        // A greyed button ignores a full press and release, even at the point that clicked before.
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(540, 1080, true)]   // the button
    [InlineData(540, 1300, true)]   // the panel behind it, which takes input but is no button
    [InlineData(100, 100, false)]   // nothing there: the press is the game's
    public void The_pointer_phase_says_whether_the_ui_took_the_press(int x, int y, bool taken)
    {
        using var host = TestGame.Start();
        var f = new Fixture(host.Scene);
        // Greyed on purpose: a button that can't be clicked must still keep the press from
        // reaching the game behind it.
        f.Ok.Interactable = false;
        var p = new Pointer();
        var ui = host.Scene.Ui;

        p.Apply(new PointerSample(new Vector2(x, y), true));
        ui.ProcessPointer(p);
        // True only for the pass in which the press begins; the later passes of the same touch
        // must report false.
        Assert.Equal(taken, ui.TookPress);

        // Held and let go, no new press: nothing more to take.
        p.Apply(new PointerSample(new Vector2(x, y), true));
        ui.ProcessPointer(p);
        Assert.False(ui.TookPress);
        p.Apply(new PointerSample(new Vector2(x, y), false));
        ui.ProcessPointer(p);
        Assert.False(ui.TookPress);
    }

    [Fact]
    public void Anchored_elements_keep_their_place_when_the_screen_gets_taller()
    {
        using var host = TestGame.Start();
        var f = new Fixture(host.Scene);
        // The anchor is the screen's corner and the offset is -60 on both axes: 1080 - 60 = 1020
        // and 2160 - 60 = 2100.
        Assert.Equal(new Vector3(1020, 2100, 0), f.Corner.Node.Position);
        host.Scene.Screen.Resize(1080, 2340);
        host.RunFrame();
        // The corner button keeps its 60 pixels from the top, 2340 - 60 = 2280, while the centred
        // one moves to half the new height, 1170.
        Assert.Equal(new Vector3(1020, 2280, 0), f.Corner.Node.Position);
        Assert.Equal(new Vector3(540, 1170, 0), f.Ok.Node.Position);
    }

    [Fact]
    public void Buttons_are_found_by_full_path_or_unique_ending()
    {
        using var host = TestGame.Start();
        var f = new Fixture(host.Scene);
        Assert.Same(f.Ok, host.Scene.Ui.FindButton("Canvas/Panel/Ok"));
        // An ending of the path is enough when one button alone matches it; a name that matches
        // none throws instead of giving null.
        Assert.Same(f.Ok, host.Scene.Ui.FindButton("Panel/Ok"));
        Assert.Throws<InvalidOperationException>(() => host.Scene.Ui.FindButton("Missing"));
        Assert.Contains("Canvas/Corner (active, interactable)", UiDump.Buttons(host.Scene));
        Assert.Contains("Canvas/Panel/Ok/Text: OK", UiDump.ActiveElements(host.Scene));
    }

    [Fact]
    public void A_slider_takes_the_press_under_the_pointer_and_follows_the_drag_till_it_lets_go()
    {
        using var host = TestGame.Start();
        var canvas = new SceneNode("Canvas");
        canvas.Add(new Canvas());
        // 800 wide from x 140 to 940, at the screen's middle.
        var slider = canvas.CreateChild("Volume").Add(new Slider { Anchor = Anchor.Center, Size = new Vector2(800, 60), Interactable = true });
        // Centred 300 below the middle, so at y 780, and left without Interactable, which makes it
        // a display only.
        var shown = canvas.CreateChild("Loading").Add(new Slider { Anchor = Anchor.Center, AnchoredPosition = new Vector2(0, -300), Size = new Vector2(800, 60) });
        host.Scene.AddRoot(canvas);
        var changes = new List<float>();
        slider.ValueChanged += changes.Add;
        var p = new Pointer();
        void Step(float x, float y, bool down)
        {
            p.Apply(new PointerSample(new Vector2(x, y), down));
            host.Scene.Ui.ProcessPointer(p);
        }

        Step(340, 1080, true);
        // The value is the pointer's place along the bar: (340 - 140) / 800 = 0.25. The press
        // alone sets it, before any drag.
        Assert.Equal(0.25f, slider.Value, 3);
        Assert.True(slider.IsDragged);

        // Dragged past the bar's end and off it, the value follows and stops at the end.
        Step(2000, 1500, true);
        Assert.Equal(1f, slider.Value, 3);
        Step(2000, 1500, false);
        Assert.False(slider.IsDragged);
        // The pointer passes over the bar's middle with nothing held down. If the drag had not
        // ended, the value would drop to 0.5.
        Step(540, 1080, false);
        Assert.Equal(1f, slider.Value, 3);
        // Two changes in all: the press and the drag. Neither letting go nor hovering may raise
        // the event.
        Assert.Equal([0.25f, 1f], changes.Select(c => MathF.Round(c, 3)));

        // A key's step moves it as a drag would, and says so.
        slider.Nudge(-3);
        // Three steps down from 1 give 0.7, so a step is a tenth of the range.
        Assert.Equal(0.7f, slider.Value, 3);
        Assert.Equal(0.7f, changes[^1], 3);

        // A slider that only shows a value (the loading bar) takes no touch at all.
        Assert.Null(host.Scene.Ui.HitTest(new Vector2(540, 780)));
        Step(540, 780, true);
        // The press lands on the bar's middle, where a slider that took input would jump to 0.5.
        Assert.Equal(0f, shown.Value);
        Assert.False(host.Scene.Ui.IsPointerOverUi(new Vector2(540, 780)));
    }

    [Fact]
    public void A_backdrop_fixed_to_its_parent_covers_the_screen_while_its_node_flies_and_shrinks()
    {
        using var host = TestGame.Start();
        var canvas = new SceneNode("Canvas");
        canvas.Add(new Canvas());
        var popup = canvas.CreateChild("Popup");
        var dim = popup.Add(new Image { Anchor = Anchor.Stretch, Size = Vector2.Zero, RaycastTarget = true, FixedToParent = true });
        var card = popup.CreateChild("Card").Add(new Image { Anchor = Anchor.Center, Size = new Vector2(400, 400) });
        host.Scene.AddRoot(canvas);

        // Moves the popup's node far off the centre and shrinks it to a tenth. An element that
        // followed the node would no longer cover the screen or be hit at its middle.
        popup.Position = new Vector3(1100f, -1100f, 0f);
        popup.LocalScale = new Vector3(0.1f);

        Assert.Equal(new UiRect(0, 0, 1080, 2160), dim.ScreenRect);
        Assert.Same(dim, host.Scene.Ui.HitTest(new Vector2(540, 1080)));

        // The card on it still flies with the node.
        Assert.Equal(new Vector2(1100f, -1100f), card.ScreenRect.Center);
        // The card has no FixedToParent, so its width follows the node's scale: 400 * 0.1 = 40.
        Assert.Equal(40f, card.ScreenRect.Width, 3);
    }

    [Fact]
    public void While_the_game_is_held_a_panel_still_takes_clicks_and_no_game_time_passes()
    {
        // Starts at the screen's corner with nothing pressed, so the first full frame touches no
        // button.
        var pointer = new TestPointer { Position = Vector2.Zero };
        using var host = new TestGame(new Engine.Hosting.HostOptions { PointerSource = pointer, ConfigureScene = s => s.RethrowHookErrors = true });
        var f = new Fixture(host.Scene);
        var counter = host.Scene.CreateNode("Counter").Add(new FrameCounter());
        int clicks = 0;
        f.Ok.Clicked += () => clicks++;
        // One full frame runs before the hold, so the counter stands at 1 and the clock's count is
        // taken as the mark to compare with.
        host.RunFrame();
        int frames = host.Clock.FrameCount;

        pointer.Position = new Vector2(540, 1080);
        pointer.Down = true;
        // A click needs two UI passes, one that sees the pointer down and one that sees it up.
        host.Host.RunUiOnly();
        pointer.Down = false;
        host.Host.RunUiOnly();

        Assert.Equal(1, clicks);
        Assert.Equal(frames, host.Clock.FrameCount);
        // Still 1 from the full frame: the UI passes did not call the behaviours' frame hook.
        Assert.Equal(1, counter.Frames);
    }

    /// <summary>
    /// Counts calls of the frame hook, to tell a full frame from a UI-only pass.
    /// </summary>
    private sealed class FrameCounter : Behaviour
    {
        public int Frames { get; private set; }

        protected internal override void OnFrame() => Frames++;
    }
}
