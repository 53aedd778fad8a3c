namespace Coinfall.Engine.Physics3D;

/// <summary>A surface's friction and bounciness (0 to 1 each). Read when a shape joins the world.</summary>
public sealed class SurfaceMaterial
{
    public float Friction { get; set; } = 0.5f;

    public float Bounciness { get; set; }
}
