using Coinfall.Engine.Input;
using Coinfall.Engine.Ui;
using Raylib_cs;

namespace Coinfall.Desktop.Input;

/// <summary>
/// The left mouse button as the game's primary pointer, in logical pixels of the play column. Reads the window's
/// input state as of the last event poll; before the window opens the button reads as up. A press made while the
/// game was held (see <see cref="Hold"/>), or one that began on the backdrop beside the column, only counts once
/// it has been let go; over a piece of the HUD docked beside the column it is that piece's own place in the column
/// (<see cref="Docking"/>). Main thread only.
/// </summary>
public sealed class MousePointer : IPointerSource
{
    private readonly PressGate gate = new();
    private PointerSample last;
    private bool wasDown;

    /// <summary>Where the HUD stands beside the column, in a wide window; null: it is all in the column.</summary>
    internal UiDraw.HudDocking? Docking { get; set; }

    /// <summary>Something drawn over the game (an ad, the pause screen) takes the mouse this frame.</summary>
    public void Hold() => gate.Hold();

    public PointerSample Sample(int frame)
    {
        if (!Raylib.IsWindowReady())
        {
            return last with { Down = false };
        }

        var column = PlayColumn.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var mouse = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var docked = Docking?.ToLogical(mouse);
        if (down && !wasDown && !column.Contains(mouse) && docked == null)
        {
            // A click on the backdrop is not a touch of the game.
            gate.Hold();
        }

        wasDown = down;
        last = new PointerSample(docked ?? column.ToLogical(mouse), gate.Filter(down));
        return last;
    }
}
