namespace Coinfall.Engine.Visuals;

/// <summary>How baked shadows mix with real-time ones.</summary>
public enum ShadowmaskMode
{
    Shadowmask,
    DistanceShadowmask,
}
