using Coinfall.Engine.Input;
using Raylib_cs;

namespace Coinfall.Desktop.Input;

/// <summary>
/// The left mouse button as the game's primary pointer, in logical pixels. Reads the window's input state as
/// of the last event poll; before the window opens the button reads as up, and a press made while the game was
/// held (see <see cref="Hold"/>) only counts once it has been let go. Main thread only.
/// </summary>
public sealed class MousePointer : IPointerSource
{
    private readonly PressGate gate = new();
    private PointerSample last;

    /// <summary>Something drawn over the game (an ad, the pause screen) takes the mouse this frame.</summary>
    public void Hold() => gate.Hold();

    public PointerSample Sample(int frame)
    {
        if (!Raylib.IsWindowReady())
        {
            return last with { Down = false };
        }

        var pos = PointerMapping.ToLogical(Raylib.GetMousePosition(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        last = new PointerSample(pos, gate.Filter(Raylib.IsMouseButtonDown(MouseButton.Left)));
        return last;
    }
}
