using Coinfall.Engine.Input;
using Raylib_cs;

namespace Coinfall.Desktop.Input;

/// <summary>
/// The left mouse button as the game's primary pointer, in logical pixels. Reads the window's input state as
/// of the last event poll; before the window opens, or while <see cref="Blocked"/> (an ad or the pause
/// screen covers the game), the button reads as up. Main thread only.
/// </summary>
public sealed class MousePointer : IPointerSource
{
    private PointerSample last;

    /// <summary>Something drawn over the game takes the mouse; the game sees the button up.</summary>
    public bool Blocked { get; set; }

    public PointerSample Sample(int frame)
    {
        if (!Raylib.IsWindowReady())
        {
            return last with { Down = false };
        }

        var pos = PointerMapping.ToLogical(Raylib.GetMousePosition(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        last = new PointerSample(pos, !Blocked && Raylib.IsMouseButtonDown(MouseButton.Left));
        return last;
    }
}
