using Coinfall.Desktop.Input;
using Raylib_cs;

namespace Coinfall.Desktop.Tests.Input;

/// <summary>A keyboard and gamepad that a test works by hand, or frame by frame through <see cref="EachFrame"/>.</summary>
internal sealed class ScriptedKeys : IPlayKeys
{
    private readonly HashSet<KeyboardKey> down = [];
    private readonly Queue<KeyboardKey> pressed = new();
    private readonly HashSet<GamepadButton> padDown = [];
    private readonly HashSet<GamepadButton> padPressed = [];
    private readonly HashSet<GamepadButton> padPressedNext = [];
    private readonly Dictionary<GamepadAxis, float> axes = [];

    /// <summary>Runs at the start of each frame's reading.</summary>
    public Action<ScriptedKeys>? EachFrame { get; set; }

    public bool GamepadAvailable { get; set; }

    /// <summary>A key goes down (and is queued as pressed).</summary>
    public void Down(KeyboardKey key)
    {
        if (down.Add(key))
        {
            pressed.Enqueue(key);
        }
    }

    public void Up(KeyboardKey key) => down.Remove(key);

    /// <summary>Down and up again before the frame reads it.</summary>
    public void Tap(KeyboardKey key) => pressed.Enqueue(key);

    public void PadDown(GamepadButton button)
    {
        if (padDown.Add(button))
        {
            padPressedNext.Add(button);
        }
    }

    public void PadUp(GamepadButton button) => padDown.Remove(button);

    public void Stick(float x, float y)
    {
        axes[Raylib_cs.GamepadAxis.LeftX] = x;
        axes[Raylib_cs.GamepadAxis.LeftY] = y;
    }

    /// <summary>The frame begins: the script acts, and the gamepad's presses since the last frame are this frame's.</summary>
    public void BeginFrame()
    {
        EachFrame?.Invoke(this);
        padPressed.Clear();
        padPressed.UnionWith(padPressedNext);
        padPressedNext.Clear();
    }

    public bool IsDown(KeyboardKey key) => down.Contains(key);

    public KeyboardKey NextPressed()
    {
        return pressed.Count > 0 ? pressed.Dequeue() : KeyboardKey.Null;
    }

    public float GamepadAxis(GamepadAxis axis) => axes.GetValueOrDefault(axis);

    public bool GamepadDown(GamepadButton button) => padDown.Contains(button);

    public bool GamepadPressed(GamepadButton button) => padPressed.Contains(button);
}
