using System.Numerics;
using Raylib_cs;

namespace Coinfall.Desktop.Render;

/// <summary>The engine's RGBA floats (0 to 1) to Raylib's bytes.</summary>
internal static class RenderColor
{
    public static Color From(Vector4 c, float alpha = 1f) => new(
        ToByte(c.X),
        ToByte(c.Y),
        ToByte(c.Z),
        ToByte(c.W * alpha));

    /// <summary>The colour with its brightness scaled (above 1 lightens toward white).</summary>
    public static Vector4 Shade(Vector4 c, float factor)
    {
        if (factor <= 1f)
        {
            return new Vector4(c.X * factor, c.Y * factor, c.Z * factor, c.W);
        }

        float t = factor - 1f;
        return new Vector4(c.X + ((1f - c.X) * t), c.Y + ((1f - c.Y) * t), c.Z + ((1f - c.Z) * t), c.W);
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
