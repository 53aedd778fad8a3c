using System.Numerics;
using Coinfall.Engine.Ui;

namespace Coinfall.Desktop.Input;

/// <summary>Window pixels (origin top-left, y down) to the game's logical pixels (1080 × 2160, origin bottom-left, y up) through the play column.</summary>
internal static class PointerMapping
{
    /// <summary>A point outside the column (a drag past its edge) stays on the column's edge.</summary>
    public static Vector2 ToLogical(Vector2 window, float windowWidth, float windowHeight)
    {
        if (windowWidth <= 0f || windowHeight <= 0f)
        {
            return Vector2.Zero;
        }

        return PlayColumn.Fit((int)windowWidth, (int)windowHeight).ToLogical(window);
    }
}
