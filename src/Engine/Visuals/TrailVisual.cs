using System.Numerics;

namespace Coinfall.Engine.Visuals;

/// <summary>
/// A fading ribbon behind a moving node: the renderer keeps the last <see cref="Lifetime"/> seconds of the
/// node's positions and colours them with <see cref="Gradient"/> from new (0) to old (1). Render-only data.
/// </summary>
public sealed class TrailVisual : Scene.Component
{
    /// <summary>Seconds a point of the trail lives.</summary>
    public float Lifetime { get; set; } = 0.3f;

    /// <summary>World units at the head.</summary>
    public float Width { get; set; } = 0.03f;

    // One for every trail left with it: a gradient never changes, and each falling coin has a trail.
    private static readonly ColorGradient GoldFade = ColorGradient.Between(new Vector4(1f, 0.9f, 0.4f, 0.8f), new Vector4(1f, 0.9f, 0.4f, 0f));

    public ColorGradient Gradient { get; set; } = GoldFade;

    /// <summary>Grows when <see cref="Clear"/> is called; the renderer drops its stored points when it changes.</summary>
    public int ClearVersion { get; private set; }

    public void Clear() => ClearVersion++;
}
