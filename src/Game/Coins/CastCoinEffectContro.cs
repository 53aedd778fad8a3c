using System.Numerics;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Tweening;

namespace Coinfall.Game.Coins;

/// <summary>The touch effect where a coin is cast: it grows from nothing over 0.5 s and shrinks back over 0.5 s.</summary>
public sealed class CastCoinEffectContro : Behaviour
{
    protected override void OnCreate()
    {
        var node = Node;
        node.LocalScale = Vector3.Zero;
        node.TweenScale(Vector3.One, 0.5f).OnComplete(() => node.TweenScale(Vector3.Zero, 0.5f));
    }
}
