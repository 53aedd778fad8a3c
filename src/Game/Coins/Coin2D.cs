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

    // A pop's two halves, made at the first strike and played again at every other, so a strike allocates nothing.
    private Tween? grow;
    private Tween? shrink;

    /// <summary>A 2D collision of the coin began with <paramref name="other"/>.</summary>
    public void OnCoinContactBegin(Shape2D other)
    {
        if (other.Node.Tag != "Abstacle")
        {
            return;
        }

        // A strike while the coin shrinks back pops it again from where it is.
        shrink?.Kill();
        (grow ??= new ScaleTween(Node, PopScale, 0.1f).OnComplete(ShrinkBack)).Restart();
    }

    private void ShrinkBack() => (shrink ??= new ScaleTween(Node, Vector3.One, 0.1f)).Restart();

    protected override void OnContactBegin2D(in Contact2D contact) => OnCoinContactBegin(contact.Other);
}
