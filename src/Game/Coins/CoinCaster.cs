using System.Numerics;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Physics2D;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Time;
using Coinfall.Game.Audio;
using Coinfall.Game.Frame;
using Coinfall.Platform;
using Coinfall.Platform.Haptics;

namespace Coinfall.Game.Coins;

/// <summary>
/// Makes the falling coins: a tapped coin straight down from the drop height, a streamed coin from the aim line's
/// start towards its end, and the spread of a cast that is not paid from the stock. The first two come out of
/// the stock. Main thread only.
/// </summary>
internal sealed class CoinCaster(CoinStock stock, MachineCoins machine)
{
    private SceneNode? LineStartPosition;
    private SceneNode? LineEndPosition;

    /// <summary>The 2D coin's template; without it nothing is cast.</summary>
    public NodeTemplate? Template { get; set; }

    /// <summary>The coin holder the falling coins go under.</summary>
    public SceneNode? Parent { get; set; }

    /// <summary>Where a tapped coin starts: the drop node's position, at the top of the board.</summary>
    public Vector3 DropPosition { get; set; }

    private static EventCenter Events => Singleton<EventCenter>.GetInstance();

    /// <summary>Takes the aim line's two nodes from the board.</summary>
    public void SetLine(SceneNode start, SceneNode end)
    {
        LineStartPosition = start;
        LineEndPosition = end;
    }

    /// <summary>Drops one coin straight down from the drop height at world x.</summary>
    public void CastOneCoin(GameScene scene, float x)
    {
        if (Template == null)
        {
            return;
        }

        x = Math.Clamp(x, -CoinManager.DropHalfWidth, CoinManager.DropHalfWidth);
        var position = new Vector3(x, DropPosition.Y, scene.Rng.Range(DropPosition.Z - 0.1f, DropPosition.Z));
        machine.AddFalling(scene.Instantiate(Template, position, Quaternion.Identity, Parent));
        stock.Cast();
    }

    /// <summary>Launches one coin from the aim line's start towards its end; it glides until it meets a peg or a wall.</summary>
    public void ContinueCastCoin(GameScene scene)
    {
        if (Template == null || LineStartPosition == null || LineEndPosition == null)
        {
            Log.Error("the aim line is not set; no coin launched");
            return;
        }

        var start = LineStartPosition.Position;
        var coin = scene.Instantiate(Template, start, Quaternion.Identity, Parent);
        var direction = LineEndPosition.Position - start;
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        direction.Z = 0f;
        var body = coin.Get<Body2D>();
        if (body != null)
        {
            body.BodyType = BodyType2D.Kinematic;
            body.Velocity = 2f * new Vector2(direction.X, direction.Y);
        }

        coin.Add(new Coin2DTrigger());
        machine.AddFalling(coin);
        SoundsManager.Instance?.Play(SoundNames.ContinueCastCoin, 0f);
        PlatformServices.Haptics(scene).Play(HapticKind.Selection);
        stock.Cast();
        if (stock.Count == 0)
        {
            Events.ExecutionEvent(GameEvents.SetLineEndNode, false);
        }
    }

    /// <summary>A spread of <paramref name="coinCount"/> coins around the drop point, one every up to 0.3 s; the stock is not touched.</summary>
    public IEnumerator<Wait> SpreadCast(GameScene scene, int coinCount)
    {
        for (int i = 0; i < coinCount; i++)
        {
            if (Template == null)
            {
                yield break;
            }

            var p = DropPosition;
            var position = new Vector3(scene.Rng.Range(p.X - 0.4f, p.X + 0.4f), p.Y, scene.Rng.Range(p.Z - 0.1f, p.Z));
            var coin = scene.Instantiate(Template, position, Quaternion.Identity, Parent);
            coin.Get<Body2D>()?.AddForce(new Vector2(scene.Rng.Range(0, 3), 0f));
            yield return Wait.Seconds(scene.Rng.Range(0f, 0.3f));
        }
    }
}
