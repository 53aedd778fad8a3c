using System.Numerics;

namespace Coinfall.Desktop.Window;

/// <summary>
/// Paints the game's icon in code: a gold coin dropping past two pegs on the board's violet, in the coin look the
/// HUD uses. Every shape is a distance field, so the edges are smooth at any size. The window takes it as its
/// icon, and tools/IconMaker writes it as the PNG beside the published game.
/// </summary>
public static class IconPainter
{
    private static readonly Vector4 Gold = new(1f, 0.8f, 0.22f, 1f);
    private static readonly Vector4 BoardTop = new(0.36f, 0.23f, 0.68f, 1f);
    private static readonly Vector4 BoardBottom = new(0.12f, 0.09f, 0.26f, 1f);
    private static readonly Vector4 Peg = new(0.86f, 0.84f, 0.95f, 1f);

    /// <summary>A square icon, <paramref name="size"/> pixels wide, as RGBA bytes, rows from the top.</summary>
    public static byte[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var canvas = new Canvas(size);
        float s = size;

        // The board: a rounded square that darkens towards the tray.
        canvas.Fill(p => RoundedBox(p, new Vector2(s * 0.5f), new Vector2(s * 0.47f), s * 0.2f), p => Vector4.Lerp(BoardTop, BoardBottom, p.Y / s));

        // Two pegs the coin has just passed, and the pile's glint at the bottom.
        canvas.Fill(p => Circle(p, new Vector2(s * 0.27f, s * 0.3f), s * 0.055f), _ => Peg);
        canvas.Fill(p => Circle(p, new Vector2(s * 0.73f, s * 0.22f), s * 0.055f), _ => Peg);

        // The coin's fall: a soft streak from above.
        var from = new Vector2(s * 0.36f, s * 0.1f);
        var to = new Vector2(s * 0.5f, s * 0.56f);
        canvas.Fill(p => Capsule(p, from, to, s * 0.13f), p => Gold with { W = 0.5f * Along(p, from, to) });

        Coin(canvas, new Vector2(s * 0.52f, s * 0.6f), s * 0.27f);
        return canvas.ToBytes();
    }

    // The HUD's coin: a darker rim, the face, an engraved ring and a glint.
    private static void Coin(Canvas canvas, Vector2 centre, float radius)
    {
        canvas.Fill(p => Circle(p, centre, radius), _ => Shade(Gold, 0.72f));
        canvas.Fill(p => Circle(p, centre, radius * 0.88f), _ => Gold);
        canvas.Fill(p => MathF.Abs(Circle(p, centre, radius * 0.66f)) - (radius * 0.05f), _ => Shade(Gold, 0.78f));
        canvas.Fill(p => Circle(p, centre + (new Vector2(-0.3f, -0.32f) * radius), radius * 0.16f), _ => Shade(Gold, 1.45f) with { W = 0.85f });
    }

    private static Vector4 Shade(Vector4 c, float f) => new(MathF.Min(1f, c.X * f), MathF.Min(1f, c.Y * f), MathF.Min(1f, c.Z * f), c.W);

    private static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t)) - radius;
    }

    /// <summary>How far along a to b the point lies, 0 to 1.</summary>
    private static float Along(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        return Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
    }

    /// <summary>Straight-alpha RGBA pixels that shapes are laid over in turn.</summary>
    private sealed class Canvas(int size)
    {
        private readonly Vector4[] pixels = new Vector4[size * size];

        /// <summary>Lays a shape over the canvas: <paramref name="distance"/> is negative inside, in pixels.</summary>
        public void Fill(Func<Vector2, float> distance, Func<Vector2, Vector4> color)
        {
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    float cover = Math.Clamp(0.5f - distance(p), 0f, 1f);
                    if (cover <= 0f)
                    {
                        continue;
                    }

                    var c = color(p);
                    float a = c.W * cover;
                    ref var dst = ref pixels[(y * size) + x];
                    float outA = a + (dst.W * (1f - a));
                    if (outA <= 0f)
                    {
                        continue;
                    }

                    var rgb = ((new Vector3(c.X, c.Y, c.Z) * a) + (new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - a))) / outA;
                    dst = new Vector4(rgb, outA);
                }
            }
        }

        public byte[] ToBytes()
        {
            var bytes = new byte[pixels.Length * 4];
            for (int i = 0; i < pixels.Length; i++)
            {
                var c = Vector4.Clamp(pixels[i], Vector4.Zero, Vector4.One) * 255f;
                bytes[(i * 4) + 0] = (byte)MathF.Round(c.X);
                bytes[(i * 4) + 1] = (byte)MathF.Round(c.Y);
                bytes[(i * 4) + 2] = (byte)MathF.Round(c.Z);
                bytes[(i * 4) + 3] = (byte)MathF.Round(c.W);
            }

            return bytes;
        }
    }
}
