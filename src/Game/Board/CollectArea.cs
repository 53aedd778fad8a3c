using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;

namespace Coinfall.Game.Board;

/// <summary>
/// A further trigger area of the collector on its parent node: a coin entering it is banked by that collector,
/// counted in the same big-win window. The area reaches out of the camera's view, so the coin's icon starts at
/// the collector.
/// </summary>
public sealed class CollectArea : Behaviour
{
    protected override void OnTriggerBegin3D(Shape3D other)
    {
        var collector = Node.Parent;
        collector?.Get<CollectTrigger>()?.Collect(other, collector.Position);
    }
}
