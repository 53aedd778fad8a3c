using System.Numerics;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Tweening;
using Coinfall.Engine.Ui;

namespace Coinfall.Game.Ui;

/// <summary>The touch effect's look: a ring that opens and fades where the player touched.</summary>
public sealed class TouchRipple : Behaviour
{
    public float Seconds = 0.3f;

    protected override void OnEnabled()
    {
        Node.LocalScale = new Vector3(0.5f);
        Node.TweenScale(1.5f, Seconds);
        var image = Node.Get<Image>();
        image?.TweenAlpha(0f, Seconds);
    }
}
