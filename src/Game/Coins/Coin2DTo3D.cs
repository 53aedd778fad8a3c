/*
 * Turns a falling 2D coin into a 3D one on the same node, so it keeps its place. The trigger
 * starts one Convert sequence per coin collider, which strips the 2D parts first and adds the 3D
 * body and box over later frames. RemoveCoin2DFromList and AddCoin2DToCoinList mark the two ends,
 * and CoinManager routes both to its MachineCoins. The coin can be destroyed during any wait, so
 * each wait is followed by a check before its nodes are touched again.
 */
using System.Numerics;
using Coinfall.Engine.Physics2D;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Time;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Coins;

/// <summary>
/// The zone across the bottom of the board: a 2D coin that enters it leaves the 2D world and, over a few frames,
/// becomes a 3D coin that drops into the machine and joins its coin list.
/// </summary>
public sealed class Coin2DTo3D : Behaviour
{
    public SurfaceMaterial? physicMaterial;
    public Vector3 boxColliderSize;

    protected override void OnCreate()
    {
        var res = SingletonMono<ResManager>.GetInstance().commonRes;
        physicMaterial = res?.coinPhysicMaterial3D;
        // Without the shared resources the box gets this size and keeps its own material.
        boxColliderSize = res?.coinBoxColliderSize3D ?? new Vector3(0.05f, 0.05f, 0.01f);
    }

    protected override void OnTriggerBegin2D(Shape2D other)
    {
        // Only a coin's collider starts a conversion; anything else passing through costs nothing.
        if (other.Node.Tag == "Coin")
        {
            StartSequence(Convert(other));
        }
    }

    private IEnumerator<Wait> Convert(Shape2D other)
    {
        // The tag sits on the collider's node, while the bodies belong to its parent, the coin's
        // root.
        if (other.Node.Tag != "Coin" || other.Node.Parent is not { } coin)
        {
            yield break;
        }

        coin.FindChild(ScenePaths.WithinCoinTrail)?.SetActive(false);
        Singleton<EventCenter>.GetInstance().ExecutionEvent(GameEvents.RemoveCoin2DFromList, coin);
        if (coin.Get<Body2D>() is { } body2D)
        {
            coin.Remove(body2D);
        }

        var firstChild = coin.Children.Count > 0 ? coin.Children[0] : null;
        if (firstChild?.Get<CircleShape2D>() is { } circle)
        {
            firstChild.Remove(circle);
        }

        yield return Wait.NextFrame;
        if (coin.IsDestroyed)
        {
            yield break;
        }

        // Only a streamed coin that has met no pillar or wall still has its glide; removing it
        // also destroys its child trigger.
        if (coin.Get<Coin2DTrigger>() is { } glide)
        {
            glide.Remove();
            yield return Wait.NextFrame;
            if (coin.IsDestroyed)
            {
                yield break;
            }
        }

        var body = coin.Get<Body3D>() ?? coin.Add(new Body3D());
        yield return Wait.NextFrame;
        if (coin.IsDestroyed || firstChild == null || firstChild.IsDestroyed)
        {
            yield break;
        }

        body.Mass = 0.5f;
        var box = firstChild.Get<BoxShape3D>();
        if (box == null)
        {
            // With a box to add, the waits total 1 + 1 + 2 = 4 frames, or 5 for a gliding coin.
            yield return Wait.Frames(2);
            if (coin.IsDestroyed || firstChild.IsDestroyed)
            {
                yield break;
            }

            box = firstChild.Add(new BoxShape3D());
        }

        // Sent only once body and box exist, so a coin destroyed midway never joins the 3D list.
        Singleton<EventCenter>.GetInstance().ExecutionEvent(GameEvents.AddCoin2DToCoinList, coin);
        if (physicMaterial != null)
        {
            box.Material = physicMaterial;
        }

        box.Size = boxColliderSize;
    }
}
