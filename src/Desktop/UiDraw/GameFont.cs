using System.Numerics;
using Raylib_cs;

namespace Coinfall.Desktop.UiDraw;

/// <summary>
/// The game's typeface (Lato Black, under the SIL Open Font License; see Assets/Lato-OFL.txt), baked once at a
/// large size with mipmaps so small HUD text stays smooth. Draws without building strings, so a label that
/// shows a count every frame costs no garbage. No text is drawn smaller than <see cref="MinSize"/>: a smaller one
/// grows about its middle. Main thread only; needs the window.
/// </summary>
internal sealed unsafe class GameFont : IDisposable
{
    public const int BakeSize = 96;

    /// <summary>
    /// The smallest glyph height any text is drawn at, window pixels. Play-tested in a 1200 × 700 window: the peg
    /// numbers stood about 8 px, "+ N" and "AD" about 6 px, and could not be read.
    /// </summary>
    public const float MinSize = 12f;

    private const float SpacingEm = 0.01f;
    private const float LineHeightEm = 1.12f;

    private readonly Font font;
    private readonly float[] advance;

    public GameFont()
    {
        using var stream = typeof(GameFont).Assembly.GetManifestResourceStream("Coinfall.Desktop.Lato-Black.ttf")
            ?? throw new Window.WindowSetupException("the font resource is missing from the program");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);

        // Latin-1 covers the game's texts; a few signs on top.
        var codepoints = new List<int>();
        for (int c = 32; c < 256; c++)
        {
            codepoints.Add(c);
        }

        codepoints.AddRange([0x2022, 0x2026, 0x2013, 0x2014, 0x2019, 0x201C, 0x201D, 0x20AC]);
        var cps = codepoints.ToArray();

        // The type goes with its dot, or the loader quietly falls back to the built-in font.
        font = Raylib.LoadFontFromMemory(".ttf", bytes, BakeSize, cps, cps.Length);
        if (font.BaseSize != BakeSize || font.GlyphCount < 200)
        {
            throw new Window.WindowSetupException($"the game font did not load (base size {font.BaseSize}, {font.GlyphCount} glyphs)");
        }

        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;

        advance = new float[font.GlyphCount];
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            advance[i] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
        }
    }

    /// <summary>Width in pixels of the widest line of <paramref name="text"/> at glyph height <paramref name="size"/>.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float widest = 0f;
        float line = 0f;
        float scale = size / BakeSize;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0f;
                continue;
            }

            line += (advance[Raylib.GetGlyphIndex(font, ch)] * scale) + (size * SpacingEm);
        }

        return MathF.Max(widest, line);
    }

    /// <summary>The glyph height at which <paramref name="text"/> fits a box of that size: <paramref name="size"/>, or smaller.</summary>
    public float FitSize(ReadOnlySpan<char> text, float size, float maxWidth, float maxHeight)
    {
        float w = Measure(text, size);
        float h = LineHeight(size) * LineCount(text);
        float shrink = MathF.Min(w > maxWidth && w > 0f ? maxWidth / w : 1f, h > maxHeight && h > 0f ? maxHeight / h : 1f);
        return size * shrink;
    }

    public static int LineCount(ReadOnlySpan<char> text)
    {
        int n = 1;
        foreach (char ch in text)
        {
            if (ch == '\n')
            {
                n++;
            }
        }

        return n;
    }

    public static float LineHeight(float size) => size * LineHeightEm;

    /// <summary>How tall the ink of <paramref name="c"/> stands, as a fraction of the glyph height it is drawn at.</summary>
    public float InkHeight(char c) => font.Recs[Raylib.GetGlyphIndex(font, c)].Height / BakeSize;

    /// <summary>
    /// Draws the text in window pixels: each line placed by <paramref name="align"/> (-1 left, 0 centre, 1 right)
    /// against <paramref name="anchorX"/>, the first line's top at <paramref name="top"/>.
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, float anchorX, float top, float size, int align, Color color, Color outline, bool withOutline)
    {
        if (size < MinSize)
        {
            top -= (LineHeight(MinSize) - LineHeight(size)) * LineCount(text) * 0.5f;
            size = MinSize;
        }

        Drawn(size);
        int start = 0;
        float y = top;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n')
            {
                continue;
            }

            var line = text[start..i];
            float w = Measure(line, size);
            float x = align < 0 ? anchorX : align > 0 ? anchorX - w : anchorX - (w * 0.5f);
            if (withOutline)
            {
                float o = MathF.Max(1f, size * 0.07f);
                DrawLine(line, x - o, y, size, outline);
                DrawLine(line, x + o, y, size, outline);
                DrawLine(line, x, y - o, size, outline);
                DrawLine(line, x, y + o, size, outline);
                DrawLine(line, x - (o * 0.7f), y + (o * 0.9f), size, outline);
                DrawLine(line, x + (o * 0.7f), y + (o * 0.9f), size, outline);
            }

            DrawLine(line, x, y, size, color);
            y += LineHeight(size);
            start = i + 1;
        }
    }

    private void DrawLine(ReadOnlySpan<char> line, float x, float y, float size, Color color)
    {
        float scale = size / BakeSize;
        for (int i = 0; i < line.Length; i++)
        {
            char ch = line[i];
            int idx = Raylib.GetGlyphIndex(font, ch);
            if (ch != ' ')
            {
                Raylib.DrawTextCodepoint(font, ch, new Vector2(x, y), size, color);
            }

            x += (advance[idx] * scale) + (size * SpacingEm);
        }
    }

    /// <summary>The smallest glyph height drawn since <see cref="BeginFrame"/>, window pixels (the largest float when nothing was).</summary>
    public float SmallestDrawn { get; private set; } = float.MaxValue;

    /// <summary>A new frame: <see cref="SmallestDrawn"/> starts again.</summary>
    public void BeginFrame() => SmallestDrawn = float.MaxValue;

    /// <summary>Notes a text drawn at <paramref name="size"/> window pixels (the 3D pass notes its own).</summary>
    public void Drawn(float size) => SmallestDrawn = MathF.Min(SmallestDrawn, size);

    /// <summary>
    /// Draws centred text as textured quads in the 3D pass: <paramref name="right"/> and <paramref name="down"/>
    /// are the world steps of one font pixel across and down the text.
    /// </summary>
    public void Draw3D(ReadOnlySpan<char> text, Vector3 centre, Vector3 right, Vector3 down, Color color, Color outline, bool withOutline)
    {
        float lineHeight = LineHeight(BakeSize);
        float top = -lineHeight * LineCount(text) * 0.5f;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n')
            {
                continue;
            }

            var line = text[start..i];
            float x = -Measure(line, BakeSize) * 0.5f;
            if (withOutline)
            {
                float o = BakeSize * 0.07f;
                Line3D(line, centre, right, down, x - o, top, outline);
                Line3D(line, centre, right, down, x + o, top, outline);
                Line3D(line, centre, right, down, x, top - o, outline);
                Line3D(line, centre, right, down, x, top + o, outline);
            }

            Line3D(line, centre, right, down, x, top, color);
            top += lineHeight;
            start = i + 1;
        }
    }

    private void Line3D(ReadOnlySpan<char> line, Vector3 centre, Vector3 right, Vector3 down, float x, float y, Color color)
    {
        var texture = font.Texture;
        float tw = texture.Width;
        float th = texture.Height;
        float pad = font.GlyphPadding;
        Rlgl.SetTexture(texture.Id);
        for (int i = 0; i < line.Length; i++)
        {
            char ch = line[i];
            int idx = Raylib.GetGlyphIndex(font, ch);
            if (ch != ' ')
            {
                var rec = font.Recs[idx];
                var glyph = font.Glyphs[idx];
                float gx = x + glyph.OffsetX - pad;
                float gy = y + glyph.OffsetY - pad;
                float gw = rec.Width + (2f * pad);
                float gh = rec.Height + (2f * pad);
                float u0 = (rec.X - pad) / tw;
                float v0 = (rec.Y - pad) / th;
                float u1 = (rec.X - pad + gw) / tw;
                float v1 = (rec.Y - pad + gh) / th;
                var topLeft = centre + (right * gx) + (down * gy);
                var across = right * gw;
                var downward = down * gh;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin((int)DrawMode.Quads);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                Rlgl.TexCoord2f(u0, v0);
                Vertex(topLeft);
                Rlgl.TexCoord2f(u0, v1);
                Vertex(topLeft + downward);
                Rlgl.TexCoord2f(u1, v1);
                Vertex(topLeft + downward + across);
                Rlgl.TexCoord2f(u1, v0);
                Vertex(topLeft + across);
                Rlgl.End();
            }

            x += advance[idx] + (BakeSize * SpacingEm);
        }

        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    public void Dispose() => Raylib.UnloadFont(font);
}
