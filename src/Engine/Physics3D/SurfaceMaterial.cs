namespace Coinfall.Engine.Physics3D;

/// <summary>A surface's friction and bounciness (0 to 1 each). Read when a shape joins the world.</summary>
public sealed class SurfaceMaterial
{
    /// <summary>Friction coefficient, 0 and up; the solver combines the values of two touching bodies.</summary>
    public float Friction { get; set; } = 0.5f;

    /// <summary>0 (no bounce) to 1; the solver combines the values of two touching bodies.</summary>
    public float Bounciness { get; set; }
}
