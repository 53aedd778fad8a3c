using System.Numerics;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Physics2D;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Time;

namespace Coinfall.Game.Coins;

/// <summary>
/// What pushes the coins: a peg's or a wall's kick on a falling coin, a shining peg's burst of new 3D coins blown
/// apart, and a bomb's blast through the pile. Main thread only.
/// </summary>
internal sealed class CoinForces(MachineCoins machine)
{
    // Reused by the bomb blast so a blast allocates nothing.
    private readonly List<Body3D> blastBodies = [];

    /// <summary>A peg's or a wall's push on a 2D coin, given its root or its contact shape's node.</summary>
    public static void AddElasticForce(SceneNode coin, Vector2 direction, float force)
    {
        var body = coin.GetInParent<Body2D>();
        if (body == null)
        {
            Log.Info("none rigidbody2d");
            return;
        }

        body.AddForce(new Vector2(direction.X * force, direction.Y * force));
    }

    /// <summary>
    /// A pillar's burst: <paramref name="count"/> 3D coins just above it; the returned sequence blows them apart a
    /// frame later.
    /// </summary>
    public IEnumerator<Wait> ExplodeLittleGold(GameScene scene, Vector3 explodePosition, int count)
    {
        var bodies = new List<Body3D>(Math.Max(count, 0));
        var (x, y, z) = (explodePosition.X, explodePosition.Y, explodePosition.Z);
        if (count == 1)
        {
            AddBurstCoin(scene, new Vector3(x - 0.01f, scene.Rng.Range(y + 0.1f, y + 0.2f), z - 0.1f), bodies);
        }
        else if (count > 1)
        {
            for (int i = 0; i < count; i++)
            {
                AddBurstCoin(scene, new Vector3(x - 0.1f + (0.05f * i), scene.Rng.Range(y + 0.1f, y + 0.2f), z - 0.1f), bodies);
            }
        }

        return AddForceToCoin(bodies, explodePosition, 80f);
    }

    /// <summary>A bomb's blast: pushes every 3D coin of the machine within the radius; destroyed entries are dropped.</summary>
    public void BombExplosion(Vector3 explosionPosition, float explosionForce, float explosionRadius)
    {
        machine.CollectBodiesInRadius(explosionPosition, explosionRadius, blastBodies);
        foreach (var body in blastBodies)
        {
            body.AddExplosionForce(explosionForce, explosionPosition, explosionRadius);
        }

        blastBodies.Clear();
    }

    private void AddBurstCoin(GameScene scene, Vector3 position, List<Body3D> bodies)
    {
        if (machine.AddBurst(scene, position) is { } body)
        {
            bodies.Add(body);
        }
    }

    private static IEnumerator<Wait> AddForceToCoin(List<Body3D> tempCoin, Vector3 explodePosition, float force)
    {
        yield return Wait.NextFrame;
        foreach (var body in tempCoin)
        {
            if (!body.IsDestroyed)
            {
                body.AddExplosionForce(force, explodePosition, 1f);
            }
        }
    }
}
