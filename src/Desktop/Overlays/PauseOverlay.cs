/*
 * Paints the pause screen in one stateless call, back to front, placing each piece through
 * ColumnSpace so that it scales with the column.
 */
using System.Numerics;
using Coinfall.Desktop.Render;
using Coinfall.Desktop.UiDraw;
using Coinfall.Engine.Ui;
using Raylib_cs;

namespace Coinfall.Desktop.Overlays;

/// <summary>The dimmed column with "Paused" on a card of its own, so nothing of the game behind reads through the words.</summary>
internal static class PauseOverlay
{
    public static void Draw(GameFont font, PlayColumn column, string hint = "Press P or Esc to play on")
    {
        var c = new ColumnSpace(column);
        Raylib.DrawRectangleRec(c.Whole, RenderColor.From(new Vector4(0.02f, 0.01f, 0.06f, 0.7f)));
        var card = c.Centred(540f, 1080f, 760f, 330f);
        Shapes2D.RoundedRect(card, 54f * c.Unit, RenderColor.From(new Vector4(0.12f, 0.09f, 0.28f, 1f)));
        float size = 150f * c.Unit;
        // From the column's top, the title box spans 935 to 1105 units and the hint's 1130 to
        // 1190, both inside the card's 915 to 1245.
        var title = c.Centred(540f, 1020f, 700f, 170f);
        font.Draw("Paused", title.X + (title.Width * 0.5f), title.Y + ((title.Height - GameFont.LineHeight(size)) * 0.5f), size, 0, RenderColor.From(Vector4.One), RenderColor.From(new Vector4(0f, 0f, 0f, 0.8f)), true);
        // Unlike the title, which keeps its set size, a longer hint shrinks to fit its box.
        AdOverlay.Text(font, hint, c.Centred(540f, 1160f, 700f, 60f), 46f * c.Unit, RenderColor.From(new Vector4(0.85f, 0.82f, 1f, 0.9f)));
    }
}
