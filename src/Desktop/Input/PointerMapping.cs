using System.Numerics;
using Coinfall.Engine.Ui;

namespace Coinfall.Desktop.Input;

/// <summary>Window pixels (origin top-left, y down) to the game's logical pixels (1080 wide, origin bottom-left, y up).</summary>
internal static class PointerMapping
{
    public static Vector2 ToLogical(Vector2 window, float windowWidth, float windowHeight)
    {
        if (windowWidth <= 0f || windowHeight <= 0f)
        {
            return Vector2.Zero;
        }

        float logicalHeight = LogicalScreen.LogicalWidth * windowHeight / windowWidth;
        float x = Math.Clamp(window.X, 0f, windowWidth) * LogicalScreen.LogicalWidth / windowWidth;
        float y = logicalHeight - (Math.Clamp(window.Y, 0f, windowHeight) * logicalHeight / windowHeight);
        return new Vector2(x, y);
    }
}
