using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Physics2D;

/// <summary>A 2D collision shape on a node; its body is the nearest Body2D on the node or an ancestor.</summary>
public abstract class Shape2D : Component
{
    /// <summary>A trigger reports overlaps and does not collide.</summary>
    public bool IsTrigger { get; set; }
}
