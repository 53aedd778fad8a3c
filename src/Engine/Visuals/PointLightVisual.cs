using System.Numerics;

namespace Coinfall.Engine.Visuals;

/// <summary>A point light drawn as an additive glow on the nodes of the layers in <see cref="CullingMask"/> within <see cref="Range"/>.</summary>
public sealed class PointLightVisual : Scene.Component
{
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>World units.</summary>
    public float Range { get; set; } = 0.2f;

    /// <summary>0 is off; 1 is a normal flash.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Bit per layer: only nodes on these layers are lit (the pegs' flash lights only layer 8).</summary>
    public int CullingMask { get; set; } = -1;
}
