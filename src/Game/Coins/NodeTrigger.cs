using Coinfall.Engine.Physics2D;
using Coinfall.Engine.Scene;

namespace Coinfall.Game.Coins;

/// <summary>Passes the trigger contacts of a gliding coin's child trigger to the coin's <see cref="Coin2DTrigger"/>.</summary>
public sealed class NodeTrigger : Behaviour
{
    public Coin2DTrigger? trigger;

    protected override void OnTriggerBegin2D(Shape2D other) => trigger?.OnNodeTriggerEnter(other);
}
