using System.Numerics;
using Coinfall.Engine.Physics2D;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Tweening;

namespace Coinfall.Game.Coins;

/// <summary>
/// A falling 2D coin: it pops (grows a little and back) each time it strikes a pillar. It sits on the coin's root;
/// the contacts of the coin's collider child reach it through <see cref="CoinShapeRelay"/>.
/// </summary>
public sealed class Coin2D : Behaviour
{
    private static readonly Vector3 PopScale = new(1.2f, 1.2f, 1f);

    /// <summary>A 2D collision of the coin began with <paramref name="other"/>.</summary>
    public void OnCoinContactBegin(Shape2D other)
    {
        if (other.Node.Tag != "Abstacle")
        {
            return;
        }

        var node = Node;
        node.TweenScale(PopScale, 0.1f).OnComplete(() => node.TweenScale(Vector3.One, 0.1f));
    }

    protected override void OnContactBegin2D(in Contact2D contact) => OnCoinContactBegin(contact.Other);
}
