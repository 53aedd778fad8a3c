using System.Numerics;
using Coinfall.Desktop.Render;
using Coinfall.Engine.Ui;
using Raylib_cs;
using Image = Coinfall.Engine.Ui.Image;

namespace Coinfall.Desktop.UiDraw;

/// <summary>
/// How the keys' focused button shows: a glowing pale-gold outline just outside its face, in the face's own shape,
/// that pulses slowly so the eye finds it. The face itself lights up as under the pointer (<see cref="ButtonLook"/>).
/// </summary>
internal static class FocusLook
{
    private static readonly Vector4 Glow = new(1f, 0.95f, 0.72f, 1f);

    // In logical pixels: how far the outline stands off the face, and how thick it is.
    private const float Offset = 9f;
    private const float Width = 7f;

    /// <param name="face">The button's rectangle in window pixels.</param>
    /// <param name="scale">Window pixels per logical pixel.</param>
    /// <param name="seconds">Any running clock, for the pulse.</param>
    public static void Draw(Button button, Rectangle face, float scale, float alpha, float seconds)
    {
        float pulse = 0.75f + (0.25f * MathF.Sin(seconds * 5f));
        var glow = RenderColor.From(Glow, 0.35f * pulse * alpha);
        var line = RenderColor.From(Glow, pulse * alpha);
        float off = Offset * scale;
        float w = MathF.Max(2f, Width * scale);
        var image = button.Node.Get<Image>();
        if (image?.Shape is ImageShape.Circle or ImageShape.Ring or ImageShape.Coin)
        {
            var centre = new Vector2(face.X + (face.Width * 0.5f), face.Y + (face.Height * 0.5f));
            float r = (MathF.Min(face.Width, face.Height) * 0.5f) + off;
            Shapes2D.Ring(centre, r + w, w * 2.2f, 1f, glow);
            Shapes2D.Ring(centre, r, w, 1f, line);
            return;
        }

        float radius = image != null ? (image.Radius * scale) + off : off;
        Outline(Grow(face, off + w), radius + w, w * 2.2f, glow);
        Outline(Grow(face, off), radius, w, line);
    }

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + (2f * by), r.Height + (2f * by));

    private static void Outline(Rectangle r, float radius, float width, Color c)
    {
        float shortest = MathF.Min(r.Width, r.Height);
        float roundness = Math.Clamp(2f * radius / shortest, 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(r, roundness, 12, width, c);
    }
}
