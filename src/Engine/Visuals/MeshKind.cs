namespace Coinfall.Engine.Visuals;

/// <summary>The simple meshes the game is drawn with; there is no imported art.</summary>
public enum MeshKind
{
    Box,
    Cylinder,
    Sphere,
    Coin,
    Capsule,
    Cone,
}
