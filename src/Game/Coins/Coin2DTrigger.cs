using System.Numerics;
using Coinfall.Engine.Physics2D;
using Coinfall.Engine.Scene;

namespace Coinfall.Game.Coins;

/// <summary>
/// The glide of a streamed coin: the coin moves kinematically along the aim line until a trigger just around it
/// meets a pillar or a wall, then it falls like any other coin. Other coins do not end the glide.
/// </summary>
public sealed class Coin2DTrigger : Behaviour
{
    private Vector2 offset = new(0f, -0.03577083f);
    private float radius = 0.03857005f;
    private Body2D? rb2D;
    private CircleShape2D? cc2D;
    private SceneNode? CircleTriggerObj;

    protected override void OnCreate()
    {
        CircleTriggerObj = new SceneNode("CircleTrigger");
        CircleTriggerObj.Add(new NodeTrigger { trigger = this });
        cc2D = CircleTriggerObj.Add(new CircleShape2D { IsTrigger = true, Offset = offset, Radius = radius });
        CircleTriggerObj.SetParent(Node, keepWorld: false);
        CircleTriggerObj.LocalPosition = Vector3.Zero;
        rb2D = Node.Get<Body2D>();
    }

    /// <summary>The child trigger met <paramref name="collision"/>: a pillar or a wall ends the glide.</summary>
    public void OnNodeTriggerEnter(Shape2D collision)
    {
        var tag = collision.Node.Tag;
        if (tag != "Abstacle" && tag != "Wall")
        {
            return;
        }

        if (rb2D != null && !rb2D.IsDestroyed)
        {
            rb2D.BodyType = BodyType2D.Dynamic;
        }

        Remove();
    }

    /// <summary>Ends the glide: the child trigger and this behaviour go.</summary>
    public void Remove()
    {
        if (cc2D == null || cc2D.IsDestroyed || CircleTriggerObj == null || CircleTriggerObj.IsDestroyPending)
        {
            return;
        }

        CircleTriggerObj.Destroy();
        cc2D = null;
        Node.Remove(this);
    }
}
