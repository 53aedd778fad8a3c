using Raylib_cs;

namespace Coinfall.Desktop.Input;

/// <summary>
/// The window's keyboard as the play keys read it, the frame's presses from the one <see cref="KeyEvents"/> the
/// window polls (so the window's own keys and the play keys never take each other's), and gamepad 0. Main thread only.
/// </summary>
internal sealed class RaylibKeys : IPlayKeys
{
    private const int Pad = 0;

    private readonly KeyEvents keys;
    private int next;

    public RaylibKeys(KeyEvents keys)
    {
        this.keys = keys;
    }

    /// <summary>Back to the first of this frame's presses; the window polled them at the frame's start.</summary>
    public void BeginFrame() => next = 0;

    public bool IsDown(KeyboardKey key) => keys.IsDown(key);

    public KeyboardKey NextPressed()
    {
        // The presses the window took for itself (Esc that closed the settings) are not play keys.
        while (next < keys.Count && keys.IsTaken(next))
        {
            next++;
        }

        return next < keys.Count ? keys[next++] : KeyboardKey.Null;
    }

    public bool GamepadAvailable => Raylib.IsGamepadAvailable(Pad);

    public float GamepadAxis(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(Pad, axis);

    public bool GamepadDown(GamepadButton button) => Raylib.IsGamepadButtonDown(Pad, button);

    public bool GamepadPressed(GamepadButton button) => Raylib.IsGamepadButtonPressed(Pad, button);
}
