using System.Numerics;
using Coinfall.Desktop.Render;
using Coinfall.Desktop.UiDraw;
using Raylib_cs;

namespace Coinfall.Desktop.Overlays;

/// <summary>The dimmed screen with "Paused" shown while the game is paused.</summary>
internal static class PauseOverlay
{
    public static void Draw(GameFont font)
    {
        float w = Raylib.GetScreenWidth();
        float h = Raylib.GetScreenHeight();
        Raylib.DrawRectangle(0, 0, (int)w + 1, (int)h + 1, RenderColor.From(new Vector4(0.02f, 0.01f, 0.06f, 0.62f)));
        float size = w * 0.14f;
        font.Draw("Paused", w * 0.5f, (h * 0.5f) - size, size, 0, RenderColor.From(Vector4.One), RenderColor.From(new Vector4(0f, 0f, 0f, 0.8f)), true);
        float small = w * 0.045f;
        font.Draw("Press P to play on", w * 0.5f, (h * 0.5f) + (size * 0.35f), small, 0, RenderColor.From(new Vector4(0.85f, 0.82f, 1f, 0.9f)), default, false);
    }
}
