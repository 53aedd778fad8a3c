using Raylib_cs;

namespace Coinfall.Desktop.Input;

/// <summary>The keyboard and the first gamepad, as the aim input reads them: the window's in play, a script's in tests.</summary>
internal interface IPlayKeys
{
    /// <summary>Called once a frame before the keys are read.</summary>
    void BeginFrame();

    bool IsDown(KeyboardKey key);

    /// <summary>The next key pressed since the last frame, oldest first; <see cref="KeyboardKey.Null"/> when none is left.</summary>
    KeyboardKey NextPressed();

    bool GamepadAvailable { get; }

    /// <summary>A stick's axis, -1 to 1 (+y is down, as the window library gives it).</summary>
    float GamepadAxis(GamepadAxis axis);

    bool GamepadDown(GamepadButton button);

    /// <summary>The button went down since the last frame.</summary>
    bool GamepadPressed(GamepadButton button);
}
