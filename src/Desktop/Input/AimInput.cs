using System.Numerics;
using Coinfall.Engine.Input;
using Coinfall.Engine.Ui;
using Raylib_cs;

namespace Coinfall.Desktop.Input;

/// <summary>
/// Reads the play keys once a frame. Keyboard: the arrows (or A and D) move the aim marker, Space drops and, held,
/// pours; Tab and Shift+Tab move the focus along a panel's buttons, Enter presses the focused one and Esc presses
/// the top panel's button that closes it without a video (<see cref="FocusGroup.Dismiss"/>). Gamepad: the
/// left stick aims, the d-pad moves the focus, A presses the focused button (or, with none focused, drops and
/// pours) and B lets go of the focus. Main thread only.
/// </summary>
internal sealed class AimInput
{
    /// <summary>Stick travel below this is the stick at rest.</summary>
    public const float StickDeadZone = 0.2f;

    private readonly IPlayKeys keys;

    // Gamepad A went down to press a button: its hold pours nothing until it is let go.
    private bool padPressHeld;

    public AimInput(IPlayKeys keys)
    {
        this.keys = keys;
    }

    public AimControls Read(UiFocus? focus)
    {
        keys.BeginFrame();
        int steps = 0;
        bool press = false;
        bool dismiss = false;
        bool dropTapped = false;
        for (var key = keys.NextPressed(); key != KeyboardKey.Null; key = keys.NextPressed())
        {
            switch (key)
            {
                case KeyboardKey.Tab:
                    steps += keys.IsDown(KeyboardKey.LeftShift) || keys.IsDown(KeyboardKey.RightShift) ? -1 : 1;
                    break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter:
                    press = true;
                    break;
                case KeyboardKey.Escape:
                    dismiss = true;
                    break;
                case KeyboardKey.Space:
                    // Down and up again between two frames still drops its coin.
                    dropTapped = true;
                    break;
            }
        }

        var move = new Vector2(Axis(KeyboardKey.Right, KeyboardKey.D) - Axis(KeyboardKey.Left, KeyboardKey.A), Axis(KeyboardKey.Up) - Axis(KeyboardKey.Down));
        bool drop = dropTapped || keys.IsDown(KeyboardKey.Space);
        if (keys.GamepadAvailable)
        {
            var stick = new Vector2(keys.GamepadAxis(GamepadAxis.LeftX), -keys.GamepadAxis(GamepadAxis.LeftY));
            if (stick.Length() > StickDeadZone)
            {
                move += stick;
            }

            if (keys.GamepadPressed(GamepadButton.LeftFaceUp) || keys.GamepadPressed(GamepadButton.LeftFaceLeft))
            {
                steps--;
            }

            if (keys.GamepadPressed(GamepadButton.LeftFaceDown) || keys.GamepadPressed(GamepadButton.LeftFaceRight))
            {
                steps++;
            }

            if (keys.GamepadPressed(GamepadButton.RightFaceRight))
            {
                focus?.Clear();
            }

            bool a = keys.GamepadDown(GamepadButton.RightFaceDown);
            if (keys.GamepadPressed(GamepadButton.RightFaceDown) && focus?.Focused != null)
            {
                press = true;
                padPressHeld = true;
            }
            else if (!a)
            {
                padPressHeld = false;
            }

            drop |= a && !padPressHeld;
        }

        Vector2? pressAt = null;
        if (focus != null)
        {
            if (steps != 0)
            {
                focus.Move(steps);
            }

            if (dismiss && focus.Dismiss() is { } closing)
            {
                pressAt = closing.ScreenRect.Center;
            }
            else if (press && focus.Press() is { } button)
            {
                pressAt = button.ScreenRect.Center;
            }
        }

        return new AimControls(Vector2.Clamp(move, -Vector2.One, Vector2.One), drop, pressAt);
    }

    /// <summary>
    /// While the game stands still under an ad: whether Enter or Esc (or the gamepad's A) was pressed since the last frame,
    /// which closes the ad once it can be closed. The other keys pressed meanwhile are dropped, as the game is not
    /// there to take them.
    /// </summary>
    public bool ReadConfirm()
    {
        keys.BeginFrame();
        bool confirm = false;
        for (var key = keys.NextPressed(); key != KeyboardKey.Null; key = keys.NextPressed())
        {
            confirm |= key is KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Escape;
        }

        return confirm || (keys.GamepadAvailable && keys.GamepadPressed(GamepadButton.RightFaceDown));
    }

    private float Axis(KeyboardKey key, KeyboardKey other = KeyboardKey.Null) =>
        keys.IsDown(key) || (other != KeyboardKey.Null && keys.IsDown(other)) ? 1f : 0f;
}
