using System.Numerics;
using Coinfall.Desktop.Render;
using Coinfall.Desktop.UiDraw;
using Raylib_cs;

namespace Coinfall.Desktop.Overlays;

/// <summary>The dimmed screen with "Paused" on a card of its own, so nothing of the game behind reads through the words.</summary>
internal static class PauseOverlay
{
    public static void Draw(GameFont font, string hint = "Press P to play on")
    {
        float w = Raylib.GetScreenWidth();
        float h = Raylib.GetScreenHeight();
        Raylib.DrawRectangle(0, 0, (int)w + 1, (int)h + 1, RenderColor.From(new Vector4(0.02f, 0.01f, 0.06f, 0.7f)));
        float size = w * 0.14f;
        float small = w * 0.045f;
        var card = new Rectangle(w * 0.15f, (h * 0.5f) - (size * 1.35f), w * 0.7f, size * 2.3f);
        Shapes2D.RoundedRect(card, w * 0.05f, RenderColor.From(new Vector4(0.12f, 0.09f, 0.28f, 1f)));
        font.Draw("Paused", w * 0.5f, card.Y + (size * 0.3f), size, 0, RenderColor.From(Vector4.One), RenderColor.From(new Vector4(0f, 0f, 0f, 0.8f)), true);
        font.Draw(hint, w * 0.5f, card.Y + (size * 1.5f), small, 0, RenderColor.From(new Vector4(0.85f, 0.82f, 1f, 0.9f)), default, false);
    }
}
