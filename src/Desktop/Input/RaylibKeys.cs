using Raylib_cs;

namespace Coinfall.Desktop.Input;

/// <summary>The window's keyboard (its queue of presses between frames) and gamepad 0. Main thread only.</summary>
internal sealed class RaylibKeys : IPlayKeys
{
    private const int Pad = 0;

    // The window library takes in the frame's events when the frame is drawn.
    public void BeginFrame()
    {
    }

    public bool IsDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public KeyboardKey NextPressed() => (KeyboardKey)Raylib.GetKeyPressed();

    public bool GamepadAvailable => Raylib.IsGamepadAvailable(Pad);

    public float GamepadAxis(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(Pad, axis);

    public bool GamepadDown(GamepadButton button) => Raylib.IsGamepadButtonDown(Pad, button);

    public bool GamepadPressed(GamepadButton button) => Raylib.IsGamepadButtonPressed(Pad, button);
}
