/*
 * Keeps colours as red, green, blue and opacity from 0 to 1, in read-only fields.
 */
using System.Numerics;

namespace Coinfall.Game.Scene;

/// <summary>The HUD's colours, shared by the game's panels and the window's own (settings, statistics).</summary>
public static class HudPalette
{
    public static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    public static readonly Vector4 Soft = new(0.85f, 0.82f, 1f, 0.9f);
    /// <summary>
    /// Equal to the coin mesh's gold in CoinCatalog, which holds its own copy, so changing one
    /// leaves the other as it was.
    /// </summary>
    public static readonly Vector4 Gold = new(1f, 0.8f, 0.22f, 1f);
    public static readonly Vector4 Violet = new(0.32f, 0.2f, 0.62f, 1f);
    public static readonly Vector4 Magenta = new(0.78f, 0.2f, 0.6f, 0.95f);
    /// <summary>
    /// At opacity 0.92 about 8% of what lies behind shows through; CardColor, at 1, covers it.
    /// </summary>
    public static readonly Vector4 Panel = new(0.12f, 0.09f, 0.26f, 0.92f);
    public static readonly Vector4 CardColor = new(0.14f, 0.1f, 0.3f, 1f);
    public static readonly Vector4 Green = new(0.2f, 0.72f, 0.36f, 1f);
    public static readonly Vector4 Blue = new(0.22f, 0.48f, 0.92f, 1f);
    public static readonly Vector4 Grey = new(0.4f, 0.4f, 0.48f, 1f);
}
