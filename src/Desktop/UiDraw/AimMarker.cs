using System.Numerics;
using Coinfall.Desktop.Render;
using Coinfall.Engine.Input;
using Coinfall.Engine.Ui;
using Raylib_cs;

namespace Coinfall.Desktop.UiDraw;

/// <summary>
/// The aim marker of the keys and the stick: a gold ring with a dot over the board, and a dashed column up to the
/// top of the board where a tapped coin starts its fall. It breathes gently while it waits and sinks while the drop
/// button is held, and fades over a panel, where a drop would land on the panel. Drawn only while the keys lead the
/// pointer. Main thread only.
/// </summary>
internal static class AimMarker
{
    private static readonly Vector4 Gold = new(1f, 0.8f, 0.22f, 1f);
    private static readonly Vector4 Shadow = new(0.02f, 0.01f, 0.06f, 0.45f);

    // Sizes in logical pixels.
    private const float Radius = 42f;
    private const float RingWidth = 8f;
    private const float DotRadius = 8f;
    private const float Dash = 18f;
    private const float Gap = 16f;
    private const float DashWidth = 5f;

    /// <param name="overUi">The marker stands over a panel or a button, which a drop there would press instead: it fades.</param>
    public static void Draw(AimPointer aim, UiRect area, LogicalScreen screen, PlayColumn column, float seconds, bool overUi)
    {
        float alpha = overUi ? 0.35f : 1f;
        float scale = column.Width / screen.Width;
        var centre = column.ToWindow(aim.Aim);
        float breathe = aim.Pressing ? 0.86f : 1f + (0.05f * MathF.Sin(seconds * 4f));
        float r = Radius * scale * breathe;

        // The drop column: where a tap's coin falls from.
        float top = column.Y + ((screen.Height - (area.Y + area.Height)) * scale);
        var dash = RenderColor.From(Gold, 0.45f * alpha);
        for (float y = centre.Y - r - (Gap * scale); y > top; y -= (Dash + Gap) * scale)
        {
            float y0 = MathF.Max(top, y - (Dash * scale));
            Raylib.DrawLineEx(new Vector2(centre.X, y), new Vector2(centre.X, y0), DashWidth * scale, dash);
        }

        Shapes2D.Disc(centre, r + (5f * scale), 1f, RenderColor.From(Shadow, alpha));
        if (aim.Pressing)
        {
            Shapes2D.Disc(centre, r, 1f, RenderColor.From(Gold, 0.35f * alpha));
        }

        Shapes2D.Ring(centre, r, RingWidth * scale, 1f, RenderColor.From(Gold, alpha));
        Shapes2D.Disc(centre, DotRadius * scale, 1f, RenderColor.From(Gold, alpha));
    }
}
