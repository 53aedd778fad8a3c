using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Physics3D;

/// <summary>A 3D collision shape on a node; without a Body3D above it, it is static geometry that follows its node.</summary>
public abstract class Shape3D : Component
{
    /// <summary>A trigger reports shapes entering it and does not collide; rays still hit it.</summary>
    public bool IsTrigger { get; set; }
}
