/*
 * Maps a tween's linear progress to eased progress with a closed formula per curve, holding no
 * state. Tween calls Evaluate on each step, and with 1 when killed as complete, so every curve
 * must give 1 there to land on the end value. Unknown builds the exception that both Evaluate and
 * Tween.SetEase throw.
 */
namespace Coinfall.Engine.Tweening;

/// <summary>Ease curves: progress 0 to 1 in, eased progress out (Back may overshoot).</summary>
public static class Easing
{
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="ease"/> is not one of <see cref="Ease"/>'s curves.</exception>
    public static float Evaluate(Ease ease, float t)
    {
        // Past 1 the formulas turn away from the end: OutQuad at 1.2 would give 0.96.
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                // Both halves give 0.5 at t = 0.5, so the curve has no jump.
                return t < 0.5f ? 2f * t * t : -1f + ((4f - (2f * t)) * t);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                {
                    float u = t - 1f;
                    return (u * u * u) + 1f;
                }

            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.OutBack:
                {
                    // c3 = c1 + 1 makes the curve start at 0; it peaks near 1.1 at t ≈ 0.58.
                    const float c1 = 1.70158f;
                    const float c3 = c1 + 1f;
                    float u = t - 1f;
                    return 1f + (c3 * u * u * u) + (c1 * u * u);
                }

            case Ease.InBack:
                {
                    const float c1 = 1.70158f;
                    const float c3 = c1 + 1f;
                    // OutBack mirrored: it dips to about -0.1 near t = 0.42.
                    return (c3 * t * t * t) - (c1 * t * t);
                }

            case Ease.OutBounce:
                return Bounce(t);
            default:
                throw Unknown(ease);
        }
    }

    /// <summary>The refusal of a value that names no curve (a number cast to <see cref="Ease"/>).</summary>
    internal static ArgumentOutOfRangeException Unknown(Ease ease) =>
        new(nameof(ease), ease, $"no ease curve is numbered {(int)ease}; the curves are {string.Join(", ", Enum.GetNames<Ease>())}");

    private static float Bounce(float t)
    {
        // n1 is d1 squared, so the first arc reaches exactly 1 at t = 1 / d1.
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1)
        {
            return n1 * t * t;
        }

        if (t < 2f / d1)
        {
            // Centres t on this arc's low point; at either edge 0.25 + 0.75 = 1, so the arcs join.
            t -= 1.5f / d1;
            return (n1 * t * t) + 0.75f;
        }

        if (t < 2.5f / d1)
        {
            t -= 2.25f / d1;
            return (n1 * t * t) + 0.9375f;
        }

        t -= 2.625f / d1;
        return (n1 * t * t) + 0.984375f;
    }
}
