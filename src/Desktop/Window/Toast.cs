using System.Numerics;
using Coinfall.Desktop.Overlays;
using Coinfall.Desktop.Render;
using Coinfall.Desktop.UiDraw;
using Coinfall.Engine.Ui;
using Coinfall.Game.Scene;
using Raylib_cs;

namespace Coinfall.Desktop.Window;

/// <summary>
/// A short note in the column's notice strip, over the tray's lip ("Sound off", where a screenshot went), that
/// fades after a moment. One or two lines; a long line is drawn smaller to fit the column. A lasting notice (the
/// save notice) owns the strip while it is up, and the toasts then stand just above it.
/// </summary>
internal sealed class Toast
{
    private const float ShowSeconds = 2.2f;
    private const float MaxWidth = 1000f;
    private string text = string.Empty;
    private float left;

    public void Show(string message)
    {
        text = message;
        left = ShowSeconds;
    }

    /// <summary>
    /// The strip for a note of <paramref name="lines"/> lines, in window pixels: the notice strip, or the place
    /// just above it when <paramref name="raised"/> (a lasting notice has the strip).
    /// </summary>
    public static Rectangle Strip(PlayColumn column, int lines, bool raised)
    {
        float height = 24f + (GameFont.LineHeight(44f) * lines);
        float y = PlayColumn.LogicalHeight - HudLayout.NoticeY - (raised ? 60f + (height * 0.5f) : 0f);
        return new ColumnSpace(column).Centred(540f, y, MaxWidth, height);
    }

    public void Draw(GameFont font, float dt, PlayColumn column, bool raised)
    {
        if (left <= 0f)
        {
            return;
        }

        left -= dt;
        float alpha = Math.Clamp(left / 0.4f, 0f, 1f);
        var strip = Strip(column, GameFont.LineCount(text), raised);
        float unit = column.Scale;
        float size = font.FitSize(text, 44f * unit, strip.Width - (60f * unit), strip.Height);
        float width = font.Measure(text, size) + (60f * unit);
        var box = new Rectangle(strip.X + ((strip.Width - width) * 0.5f), strip.Y, width, strip.Height);
        Shapes2D.RoundedRect(box, MathF.Min(box.Height * 0.5f, 40f * unit), RenderColor.From(new Vector4(0.05f, 0.04f, 0.12f, 0.85f), alpha));
        AdOverlay.Text(font, text, box, size, RenderColor.From(Vector4.One, alpha));
    }
}
