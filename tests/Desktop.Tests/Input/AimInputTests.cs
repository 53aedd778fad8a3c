/*
 * Checks how AimInput turns held keys, queued key presses and gamepad state into a marker move, a
 * drop and a button press. Each test sets up ScriptedKeys and then calls Read, which stands for
 * one frame and also moves the UiFocus of a hosted scene with two buttons. A press is used up by
 * the Read that sees it while a held key stays, so the number and order of Read calls is part of
 * each test.
 */
using System.Numerics;
using Coinfall.Desktop.Input;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;
using Raylib_cs;

namespace Coinfall.Desktop.Tests.Input;

/// <summary>The play keys and the gamepad as the aim marker and the focus read them.</summary>
[Collection("process")]
public sealed class AimInputTests : IDisposable
{
    private readonly TestGame host;
    private readonly ScriptedKeys keys = new();
    private readonly AimInput input;
    private readonly Button left;
    private readonly Button right;

    public AimInputTests()
    {
        // Readonly fields cannot be assigned inside the BuildScene lambda, so the buttons leave it
        // through these locals and are copied once a frame has run.
        Button? l = null, r = null;
        host = new TestGame(new HostOptions
        {
            BuildScene = scene =>
            {
                var canvas = new SceneNode("Canvas");
                canvas.Add(new Canvas());
                // The two buttons have the same size and centres 400 canvas units apart, so a
                // press position tells which one was meant.
                l = canvas.CreateChild("Left").Add(new Button { Anchor = Anchor.Center, AnchoredPosition = new Vector2(-200, 0), Size = new Vector2(200, 100) });
                r = canvas.CreateChild("Right").Add(new Button { Anchor = Anchor.Center, AnchoredPosition = new Vector2(200, 0), Size = new Vector2(200, 100) });
                scene.AddRoot(canvas);
            },
        });
        host.RunFrame();
        left = l!;
        right = r!;
        input = new AimInput(keys);
    }

    public void Dispose() => host.Dispose();

    private UiFocus Focus => host.Scene.Ui.Focus;

    [Theory]
    [InlineData(KeyboardKey.Right, 1, 0)]
    [InlineData(KeyboardKey.D, 1, 0)]
    [InlineData(KeyboardKey.Left, -1, 0)]
    [InlineData(KeyboardKey.A, -1, 0)]
    [InlineData(KeyboardKey.Up, 0, 1)]
    [InlineData(KeyboardKey.Down, 0, -1)]
    public void Each_aim_key_moves_the_marker_its_way(KeyboardKey key, float x, float y)
    {
        keys.Down(key);
        var c = input.Read(Focus);
        Assert.Equal(new Vector2(x, y), c.Move);
        Assert.False(c.Drop);

        // Both ways at once cancel out.
        keys.Down(KeyboardKey.Left);
        keys.Down(KeyboardKey.D);
        keys.Down(KeyboardKey.Up);
        keys.Down(KeyboardKey.Down);
        // In the Right case, Right and D are now both held against Left and the result is still
        // zero, so two keys for one way count once.
        Assert.Equal(Vector2.Zero, input.Read(Focus).Move);
    }

    [Fact]
    public void Space_drops_while_held_and_a_tap_between_frames_still_drops_once()
    {
        keys.Down(KeyboardKey.Space);
        Assert.True(input.Read(Focus).Drop);
        Assert.True(input.Read(Focus).Drop);
        keys.Up(KeyboardKey.Space);
        Assert.False(input.Read(Focus).Drop);

        // Tap queues the press without marking the key held, so only the queue can report it, and
        // the first Read empties that.
        keys.Tap(KeyboardKey.Space);
        Assert.True(input.Read(Focus).Drop);
        Assert.False(input.Read(Focus).Drop);
    }

    [Fact]
    public void Tab_and_shift_tab_move_the_focus_and_enter_presses_the_focused_button_at_its_centre()
    {
        keys.Tap(KeyboardKey.Tab);
        Assert.Null(input.Read(Focus).PressAt);
        Assert.Same(left, Focus.Focused);

        keys.Tap(KeyboardKey.Tab);
        // Tab and Enter wait in one queue and are taken in order within a single Read: the focus
        // reaches the right button before Enter presses it.
        keys.Tap(KeyboardKey.Enter);
        Assert.Equal(right.ScreenRect.Center, input.Read(Focus).PressAt);

        keys.Down(KeyboardKey.LeftShift);
        keys.Tap(KeyboardKey.Tab);
        keys.Tap(KeyboardKey.KpEnter);
        Assert.Equal(left.ScreenRect.Center, input.Read(Focus).PressAt);
        Assert.Null(input.Read(Focus).PressAt);
    }

    [Fact]
    public void The_gamepad_aims_with_its_stick_moves_the_focus_with_its_pad_and_drops_or_presses_with_a()
    {
        keys.GamepadAvailable = true;

        // The stick: up is negative on the axis, up the screen for the marker; a resting stick's drift is ignored.
        keys.Stick(0.5f, -0.5f);
        Assert.Equal(new Vector2(0.5f, 0.5f), input.Read(Focus).Move);
        // About 0.16 from rest (the root of 0.01 + 0.0144), which must count as no move at all.
        keys.Stick(0.1f, 0.12f);
        Assert.Equal(Vector2.Zero, input.Read(Focus).Move);

        // With nothing focused A drops and, held, pours.
        keys.PadDown(GamepadButton.RightFaceDown);
        Assert.True(input.Read(Focus).Drop);
        Assert.True(input.Read(Focus).Drop);
        keys.PadUp(GamepadButton.RightFaceDown);
        Assert.False(input.Read(Focus).Drop);

        // The d-pad moves the focus; then A presses the focused button, and its hold pours nothing.
        keys.PadDown(GamepadButton.LeftFaceRight);
        input.Read(Focus);
        keys.PadUp(GamepadButton.LeftFaceRight);
        Assert.Same(left, Focus.Focused);
        // Down steps to the next button and up to the one before, though the two lie side by side.
        keys.PadDown(GamepadButton.LeftFaceDown);
        input.Read(Focus);
        keys.PadUp(GamepadButton.LeftFaceDown);
        Assert.Same(right, Focus.Focused);
        keys.PadDown(GamepadButton.LeftFaceUp);
        input.Read(Focus);
        keys.PadUp(GamepadButton.LeftFaceUp);
        Assert.Same(left, Focus.Focused);

        keys.PadDown(GamepadButton.RightFaceDown);
        var press = input.Read(Focus);
        Assert.Equal(left.ScreenRect.Center, press.PressAt);
        Assert.False(press.Drop);
        Assert.False(input.Read(Focus).Drop);

        // B lets go of the focus: A drops again once pressed anew.
        keys.PadDown(GamepadButton.RightFaceRight);
        input.Read(Focus);
        Assert.Null(Focus.Focused);
        // A is still held from pressing the button, so losing the focus alone must not turn that
        // hold into a drop.
        Assert.False(input.Read(Focus).Drop);
        keys.PadUp(GamepadButton.RightFaceDown);
        // This Read sees A up; without it the release and the new press would fall between two
        // frames and the hold would look unbroken.
        input.Read(Focus);
        keys.PadDown(GamepadButton.RightFaceDown);
        Assert.True(input.Read(Focus).Drop);
    }

    [Fact]
    public void A_gamepad_that_is_not_connected_is_not_read()
    {
        keys.Stick(1f, 0f);
        keys.PadDown(GamepadButton.RightFaceDown);
        var c = input.Read(Focus);
        Assert.Equal(Vector2.Zero, c.Move);
        Assert.False(c.Drop);
    }
}
