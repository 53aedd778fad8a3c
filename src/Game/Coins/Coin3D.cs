using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;

namespace Coinfall.Game.Coins;

/// <summary>A 3D coin in the machine; it only keeps its body at hand.</summary>
public sealed class Coin3D : Behaviour
{
    public Body3D? rb;

    protected override void OnCreate() => rb = Node.Get<Body3D>();
}
