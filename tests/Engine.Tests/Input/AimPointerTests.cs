/*
 * Feeds an aim pointer one mouse sample and one set of key controls per frame and checks the
 * single pointer sample that comes out. Each test keeps one pointer across its calls, because the
 * result depends on earlier frames: where the marker stands, who leads, and which buttons must
 * first be let go. Most steps therefore only make sense in the order written. Leading tells
 * whether the keys, rather than the mouse, hold the pointer.
 */
using System.Numerics;
using Coinfall.Engine.Input;
using Coinfall.Engine.Ui;

namespace Coinfall.Engine.Tests.Input;

/// <summary>The keys' aim marker as pointer samples, and how it shares the pointer with the mouse.</summary>
public sealed class AimPointerTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Given as x, y, width and height, so it spans 100 to 900 across and 500 to 1500 down.
    /// </summary>
    private static readonly UiRect Area = new(100, 500, 800, 1000);
    private static readonly Vector2 MouseAt = new(300, 800);
    private static readonly AimControls Idle = default;

    private static AimControls Keys(float x = 0, float y = 0, bool drop = false) => new(new Vector2(x, y), drop);

    /// <summary>
    /// Without a position the mouse stays at the same point, which counts as not moving and leaves
    /// the keys in the lead.
    /// </summary>
    private static PointerSample Mouse(bool down = false, Vector2? at = null) => new(at ?? MouseAt, down);

    [Fact]
    public void The_marker_starts_in_the_area_speeds_up_while_pushed_and_stops_at_its_edges()
    {
        var aim = new AimPointer();
        var start = aim.Next(Mouse(), Idle, Frame, Area).Position;
        Assert.False(aim.Leading);

        // Pushed right for half a second it goes faster than the starting speed and slower than the top one.
        var s = default(PointerSample);
        for (int i = 0; i < 30; i++)
        {
            s = aim.Next(Mouse(), Keys(x: 1), Frame, Area);
        }

        Assert.True(aim.Leading);
        // The mouse stands at x 300, inside the area, so the clamp changes nothing and this is the
        // distance from the start. Thirty frames are half a second, hence the speeds times 0.5
        // below.
        float travelled = s.Position.X - Math.Clamp(MouseAt.X, Area.X, Area.X + Area.Width);
        Assert.InRange(travelled, AimPointer.StartSpeed * 0.5f, AimPointer.TopSpeed * 0.5f);
        Assert.Equal(MouseAt.Y, s.Position.Y, 3);
        Assert.False(s.Down);

        // Two more seconds towards the right and the top are enough to reach both edges; the
        // marker must then rest exactly in the corner at (900, 500).
        for (int i = 0; i < 120; i++)
        {
            s = aim.Next(Mouse(), Keys(x: 1, y: -1), Frame, Area);
        }

        Assert.Equal(new Vector2(Area.X + Area.Width, Area.Y), s.Position);
        Assert.True(Area.Contains(start));
    }

    [Fact]
    public void The_drop_button_presses_at_the_marker_for_as_long_as_it_is_held()
    {
        var aim = new AimPointer();
        aim.Next(Mouse(), Idle, Frame, Area);
        // One frame to the left moves the marker off the mouse, so the press below can be told
        // apart from a press at the mouse.
        var at = aim.Next(Mouse(), Keys(x: -1), Frame, Area).Position;

        var pressed = aim.Next(Mouse(), Keys(drop: true), Frame, Area);
        var held = aim.Next(Mouse(), Keys(x: 1, drop: true), Frame, Area);
        var released = aim.Next(Mouse(), Idle, Frame, Area);

        Assert.Equal(new PointerSample(at, true), pressed);
        Assert.True(held.Down);
        Assert.True(held.Position.X > at.X, "the marker moves on while pouring");
        Assert.False(released.Down);
        // Letting go of the drop does not hand the pointer back; the keys lead until the mouse
        // moves or presses.
        Assert.True(aim.Leading);
    }

    [Fact]
    public void Moving_the_mouse_takes_the_pointer_back_and_the_keys_carry_on_from_where_the_mouse_was()
    {
        var aim = new AimPointer();
        aim.Next(Mouse(), Idle, Frame, Area);
        aim.Next(Mouse(), Keys(x: 1), Frame, Area);
        Assert.True(aim.Leading);

        var moved = new Vector2(700, 900);
        var s = aim.Next(Mouse(at: moved), Idle, Frame, Area);
        Assert.False(aim.Leading);
        Assert.Equal(moved, s.Position);

        // Outside the area the marker waits at its edge.
        s = aim.Next(Mouse(at: new Vector2(1000, 200)), Idle, Frame, Area);
        // The mouse's own position is passed on unclamped, even outside the area.
        Assert.Equal(new Vector2(1000, 200), s.Position);
        // The keys take over from the mouse at (1000, 200), and the clamp brings the press to
        // (900, 500).
        s = aim.Next(Mouse(at: new Vector2(1000, 200)), Keys(drop: true), Frame, Area);
        Assert.Equal(new PointerSample(new Vector2(900, 500), true), s);
    }

    [Fact]
    public void A_press_in_progress_keeps_the_pointer_and_the_other_button_counts_only_once_let_go()
    {
        var aim = new AimPointer();
        aim.Next(Mouse(), Idle, Frame, Area);
        var at = aim.Next(Mouse(), Keys(x: 1), Frame, Area).Position;

        // Pouring with the keys: the mouse's press and move change nothing until the keys let go.
        Assert.True(aim.Next(Mouse(), Keys(drop: true), Frame, Area).Down);
        var s = aim.Next(Mouse(down: true, at: new Vector2(800, 600)), Keys(drop: true), Frame, Area);
        Assert.Equal(new PointerSample(at, true), s);

        // The keys let go with the mouse still held: the game sees a release, not a jump to the mouse.
        s = aim.Next(Mouse(down: true, at: new Vector2(800, 600)), Idle, Frame, Area);
        Assert.False(s.Down);
        s = aim.Next(Mouse(down: true, at: new Vector2(800, 600)), Idle, Frame, Area);
        Assert.False(s.Down);
        // This sample with the mouse button up is what lets the next press count.
        s = aim.Next(Mouse(at: new Vector2(800, 600)), Idle, Frame, Area);
        Assert.False(s.Down);
        Assert.True(aim.Next(Mouse(down: true, at: new Vector2(800, 600)), Idle, Frame, Area).Down);

        // And the other way round: Space held while the mouse pours waits to be let go.
        Assert.True(aim.Next(Mouse(down: true, at: new Vector2(800, 600)), Keys(drop: true), Frame, Area).Down);
        Assert.False(aim.Leading);
        // The mouse lets go while the drop is still held: the result is a release, and the held
        // drop stays ignored until the idle sample below.
        s = aim.Next(Mouse(at: new Vector2(800, 600)), Keys(drop: true), Frame, Area);
        Assert.False(s.Down);
        Assert.False(aim.Next(Mouse(at: new Vector2(800, 600)), Keys(drop: true), Frame, Area).Down);
        aim.Next(Mouse(at: new Vector2(800, 600)), Idle, Frame, Area);
        Assert.True(aim.Next(Mouse(at: new Vector2(800, 600)), Keys(drop: true), Frame, Area).Down);
        Assert.True(aim.Leading);
    }

    [Fact]
    public void Pressing_the_focused_button_is_a_click_at_its_centre_that_leaves_the_marker_alone()
    {
        var aim = new AimPointer();
        aim.Next(Mouse(), Idle, Frame, Area);
        var button = new Vector2(540, 300);

        // The same focused button is passed for two frames: the first gives the press, the second
        // the release. It lies at y 300, above the area, so its position is not clamped.
        var down = aim.Next(Mouse(), new AimControls(Vector2.Zero, false, button), Frame, Area);
        var up = aim.Next(Mouse(), new AimControls(Vector2.Zero, false, button), Frame, Area);
        var after = aim.Next(Mouse(), Idle, Frame, Area);

        Assert.Equal(new PointerSample(button, true), down);
        Assert.Equal(new PointerSample(button, false), up);
        Assert.Equal(new PointerSample(MouseAt, false), after);
        Assert.False(aim.Leading);

        // Not in the middle of a pour.
        aim.Next(Mouse(), Keys(drop: true), Frame, Area);
        // The drop is still held here, so the press goes on at the marker and the button's click
        // is not taken.
        Assert.True(aim.Next(Mouse(), new AimControls(Vector2.Zero, true, button), Frame, Area) is { Down: true } s && s.Position != button);
    }

    [Fact]
    public void A_drop_held_while_the_game_was_held_counts_only_once_let_go()
    {
        var aim = new AimPointer();
        aim.Next(Mouse(), Idle, Frame, Area);
        Assert.True(aim.Next(Mouse(), Keys(drop: true), Frame, Area).Down);

        // After Hold a drop that is still down reads as up; one idle frame must pass before it
        // presses again.
        aim.Hold();
        Assert.False(aim.Next(Mouse(), Keys(drop: true), Frame, Area).Down);
        Assert.False(aim.Next(Mouse(), Idle, Frame, Area).Down);
        Assert.True(aim.Next(Mouse(), Keys(drop: true), Frame, Area).Down);
    }
}
