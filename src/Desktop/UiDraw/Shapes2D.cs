using System.Numerics;
using Coinfall.Desktop.Render;
using Raylib_cs;

namespace Coinfall.Desktop.UiDraw;

/// <summary>
/// The UI's stand-ins for sprites, in window pixels (y down): rectangles, rounded panels, circles, rings, coins,
/// stars, a paper plane, a cog wheel and a silenced loudspeaker. Radial fills run clockwise from the top.
/// </summary>
internal static class Shapes2D
{
    /// <summary>
    /// Raylib measures angles in degrees from the right-hand side, and with y down they grow
    /// clockwise, so -90 is twelve o'clock.
    /// </summary>
    private const float Top = -90f;

    public static void RoundedRect(Rectangle r, float radius, Color c)
    {
        float shortest = MathF.Min(r.Width, r.Height);
        if (shortest <= 0f)
        {
            return;
        }

        // Raylib takes the corner as a fraction of half the shorter side: a 200 by 40 box with
        // radius 10 gives 20 / 40 = 0.5. Larger radii clamp to 1, a pill.
        float roundness = Math.Clamp(2f * radius / shortest, 0f, 1f);
        if (roundness <= 0.001f)
        {
            Raylib.DrawRectangleRec(r, c);
        }
        else
        {
            Raylib.DrawRectangleRounded(r, roundness, 10, c);
        }
    }

    /// <summary>A ring of <paramref name="thickness"/> inside the radius, drawn over <paramref name="fill"/> of a turn.</summary>
    public static void Ring(Vector2 centre, float radius, float thickness, float fill, Color c)
    {
        if (fill <= 0f || radius <= 0f)
        {
            return;
        }

        // The band is at least one pixel wide, and a thickness beyond the radius gives an inner
        // radius of 0, a filled disc.
        float inner = MathF.Max(0f, radius - MathF.Max(1f, thickness));
        Raylib.DrawRing(centre, inner, radius, Top, Top + (360f * fill), Segments(radius), c);
    }

    public static void Disc(Vector2 centre, float radius, float fill, Color c)
    {
        if (fill <= 0f || radius <= 0f)
        {
            return;
        }

        if (fill >= 0.999f)
        {
            // A nearly full turn is drawn as a whole circle, so rounding in the fill can't leave a
            // thin gap at the top.
            Raylib.DrawCircleSector(centre, radius, 0f, 360f, Segments(radius), c);
        }
        else
        {
            Raylib.DrawCircleSector(centre, radius, Top, Top + (360f * fill), Segments(radius), c);
        }
    }

    /// <summary>A gold coin face: rim, groove and a bright centre, from the one colour given.</summary>
    public static void Coin(Vector2 centre, float radius, Vector4 color, float alpha)
    {
        // Painted from the rim inward, since later discs cover earlier ones: the rim shows only
        // between 0.88 and 1 of the radius. The highlight sits up and to the left.
        Disc(centre, radius, 1f, RenderColor.From(RenderColor.Shade(color, 0.72f), alpha));
        Disc(centre, radius * 0.88f, 1f, RenderColor.From(color, alpha));
        Ring(centre, radius * 0.7f, radius * 0.08f, 1f, RenderColor.From(RenderColor.Shade(color, 0.78f), alpha));
        Disc(new Vector2(centre.X - (radius * 0.28f), centre.Y - (radius * 0.3f)), radius * 0.16f, 1f, RenderColor.From(RenderColor.Shade(color, 1.45f), alpha * 0.8f));
    }

    public static void Star(Vector2 centre, float radius, Color c)
    {
        float inner = radius * 0.45f;
        for (int i = 0; i < 5; i++)
        {
            // The first tip points straight up and the others follow at 72 degree steps. The
            // notches lie 36 degrees either side of a tip, so v0 of one arm is v1 of the arm
            // before and the arms join.
            float a0 = (Top + (i * 72f)) * MathF.PI / 180f;
            float am = a0 + (36f * MathF.PI / 180f);
            var tip = centre + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius);
            var v0 = centre + (new Vector2(MathF.Cos(am - (72f * MathF.PI / 180f)), MathF.Sin(am - (72f * MathF.PI / 180f))) * inner);
            var v1 = centre + (new Vector2(MathF.Cos(am), MathF.Sin(am)) * inner);
            Triangle(tip, v1, v0, c);
            Triangle(centre, v0, v1, c);
        }
    }

    /// <summary>A paper plane pointing up-right, filling the rectangle.</summary>
    public static void Plane(Rectangle r, Color c)
    {
        var nose = new Vector2(r.X + r.Width, r.Y);
        var tail = new Vector2(r.X, r.Y + (r.Height * 0.55f));
        var fold = new Vector2(r.X + (r.Width * 0.45f), r.Y + (r.Height * 0.6f));
        var bottom = new Vector2(r.X + (r.Width * 0.55f), r.Y + r.Height);
        Triangle(nose, tail, fold, c);
        // The lower wing shares the nose-to-fold edge and is darkened to three quarters, which
        // makes the fold visible. Alpha is kept.
        var darker = new Color((byte)(c.R * 0.75f), (byte)(c.G * 0.75f), (byte)(c.B * 0.75f), c.A);
        Triangle(nose, fold, bottom, darker);
    }

    /// <summary>A cog wheel: eight teeth round a disc with a hole of <paramref name="hole"/>'s colour.</summary>
    public static void Gear(Vector2 centre, float radius, Color c, Color hole)
    {
        float body = radius * 0.72f;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X) * (radius * 0.17f);
            // The tooth starts at 0.9 of the body radius, inside the disc, so no gap shows where
            // the flat root meets the round edge.
            var inner = centre + (dir * body * 0.9f);
            var outer = centre + (dir * radius);
            Triangle(inner - side, outer - (side * 0.8f), outer + (side * 0.8f), c);
            Triangle(inner - side, outer + (side * 0.8f), inner + side, c);
        }

        // Drawn after the teeth to cover their roots. The hole is painted on top, not cut out, so
        // the caller picks a colour that suits what lies behind.
        Disc(centre, body, 1f, c);
        Disc(centre, radius * 0.3f, 1f, hole);
    }

    /// <summary>A loudspeaker with a stroke through it, filling the rectangle.</summary>
    public static void SoundOff(Rectangle r, Color c)
    {
        // The offsets below are fractions of the largest centred square, so the icon keeps its
        // proportions in a wide or tall box.
        float s = MathF.Min(r.Width, r.Height);
        var o = new Vector2(r.X + ((r.Width - s) * 0.5f), r.Y + ((r.Height - s) * 0.5f));
        Raylib.DrawRectangleRec(new Rectangle(o.X + (s * 0.12f), o.Y + (s * 0.36f), s * 0.18f, s * 0.28f), c);
        Triangle(new Vector2(o.X + (s * 0.28f), o.Y + (s * 0.36f)), new Vector2(o.X + (s * 0.56f), o.Y + (s * 0.12f)), new Vector2(o.X + (s * 0.56f), o.Y + (s * 0.88f)), c);
        Triangle(new Vector2(o.X + (s * 0.28f), o.Y + (s * 0.36f)), new Vector2(o.X + (s * 0.56f), o.Y + (s * 0.88f)), new Vector2(o.X + (s * 0.28f), o.Y + (s * 0.64f)), c);
        float w = MathF.Max(2f, s * 0.09f);
        Raylib.DrawLineEx(new Vector2(o.X + (s * 0.66f), o.Y + (s * 0.34f)), new Vector2(o.X + (s * 0.9f), o.Y + (s * 0.66f)), w, c);
        Raylib.DrawLineEx(new Vector2(o.X + (s * 0.66f), o.Y + (s * 0.66f)), new Vector2(o.X + (s * 0.9f), o.Y + (s * 0.34f)), w, c);
    }

    /// <summary>Three bars standing on a common foot, each taller than the last, filling the rectangle's square.</summary>
    public static void Bars(Rectangle r, Color c)
    {
        float s = MathF.Min(r.Width, r.Height);
        var o = new Vector2(r.X + ((r.Width - s) * 0.5f), r.Y + ((r.Height - s) * 0.5f));
        float foot = o.Y + (s * 0.86f);
        float w = s * 0.2f;
        for (int i = 0; i < 3; i++)
        {
            float h = s * (0.3f + (0.24f * i));
            Raylib.DrawRectangleRec(new Rectangle(o.X + (s * 0.12f) + (i * s * 0.27f), foot - h, w, h), c);
        }
    }

    /// <summary>A filled triangle in any corner order (Raylib wants one winding).</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // With y down, a positive cross product means the corners run clockwise on screen, while
        // Raylib culls all but counter-clockwise ones. For (0,0), (1,0), (0,1) it is 1, so b and c
        // swap.
        float cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0f)
        {
            Raylib.DrawTriangle(a, c, b, color);
        }
        else
        {
            Raylib.DrawTriangle(a, b, c, color);
        }
    }

    /// <summary>
    /// Smooth enough for large circles and cheap for small ones: radius 100 gives 60 segments,
    /// radii up to 40 give 24, and from 160 up the count stays at 96.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.6f), 24, 96);
}
