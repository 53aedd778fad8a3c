/*
 * Turns a position into a colour by finding the neighbouring keys around it and blending them; the
 * constructor's sort lets Evaluate stop at the first key not below t.
 */
using System.Numerics;

namespace Coinfall.Engine.Visuals;

/// <summary>Colour keys over 0 to 1, evaluated with linear blends (a trail's or a line's colour along its length).</summary>
public sealed class ColorGradient
{
    private readonly (float Time, Vector4 Color)[] keys;

    public ColorGradient(params (float Time, Vector4 Color)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("a gradient needs at least one key", nameof(keys));
        }

        // The stable sort keeps keys with equal times in the order given, in a new array.
        this.keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public static ColorGradient Solid(Vector4 color) => new((0f, color));

    public static ColorGradient Between(Vector4 start, Vector4 end) => new((0f, start), (1f, end));

    public IReadOnlyList<(float Time, Vector4 Color)> Keys => keys;

    public Vector4 Evaluate(float t)
    {
        if (t <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var (t0, c0) = keys[i - 1];
                var (t1, c1) = keys[i];
                // With keys at 0.2 and 0.6, t = 0.3 gives f = 0.25.
                float f = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
                return Vector4.Lerp(c0, c1, f);
            }
        }

        // Reached past the last key, and for NaN, which fails every comparison above.
        return keys[^1].Color;
    }
}
