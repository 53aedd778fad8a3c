using Coinfall.Engine.Physics2D;
using Coinfall.Engine.Scene;

namespace Coinfall.Game.Coins;

/// <summary>
/// On a coin's collider child: contacts reach only the behaviours on the shape's own node, so this hands them to
/// the coin's <see cref="Coin2D"/> on the root.
/// </summary>
public sealed class CoinShapeRelay : Behaviour
{
    private Coin2D? coin;

    protected override void OnCreate() => coin = Node.Parent?.Get<Coin2D>();

    protected override void OnContactBegin2D(in Contact2D contact) => coin?.OnCoinContactBegin(contact.Other);
}
