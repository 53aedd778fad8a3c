using System.Numerics;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Game.Frame;
using Coinfall.Game.Ledger;

namespace Coinfall.Game.Coins;

/// <summary>
/// The coins in the machine: the 3D coins in the tray (the list a save counts and a blast pushes) and the 2D
/// coins still falling through the board. Makes the 3D coins that do not come from the board (the fill, planes,
/// bursts) and books every one with the coin ledger. Main thread only.
/// </summary>
internal sealed class MachineCoins
{
    private readonly List<SceneNode> coinList = [];
    private readonly List<SceneNode> coin2DTempList = [];

    /// <summary>The 3D coin's template; without it no 3D coin is made.</summary>
    public NodeTemplate? Template { get; set; }

    /// <summary>The coin holder the machine's coins go under (bursts stand at the scene root).</summary>
    public SceneNode? Parent { get; set; }

    /// <summary>The entries in the machine's list of 3D coins.</summary>
    public int Count => coinList.Count;

    /// <summary>The 2D coins still falling.</summary>
    public int FallingCount => coin2DTempList.Count;

    private static CoinLedger? Ledger => SingletonMono<CoinLedger>.Existing;

    /// <summary>One 3D coin under the coin holder at <paramref name="position"/>, tilted at random, in the machine's list and the books.</summary>
    public SceneNode? Add3D(GameScene scene, Vector3 position, CoinSource source)
    {
        if (Template == null)
        {
            return null;
        }

        int a = scene.Rng.Range(-50, 50);
        int b = scene.Rng.Range(-180, 180);
        int c = scene.Rng.Range(-50, 50);
        var coin = scene.Instantiate(Template, position, Angles.FromEulerDegrees(new Vector3(a, b, c)), Parent);
        Track(coin, source);
        return coin;
    }

    /// <summary>A burst's 3D coin: upright, at the scene root, in the list and the books; its body, for the push.</summary>
    public Body3D? AddBurst(GameScene scene, Vector3 position)
    {
        if (Template == null)
        {
            return null;
        }

        // Burst coins stand at the scene root, not under the coin holder.
        var coin = scene.Instantiate(Template, position, Quaternion.Identity);
        Track(coin, CoinSource.Burst);
        return coin.Get<Body3D>();
    }

    /// <summary>A 2D coin reached the bottom of the board and became a 3D coin: it joins the list once.</summary>
    public void AddConverted(SceneNode coin)
    {
        if (!coinList.Contains(coin))
        {
            Track(coin, CoinSource.Converted);
        }
    }

    /// <summary>Removes a banked or lost 3D coin from the list and destroys it.</summary>
    public void Remove(SceneNode coin)
    {
        if (coinList.Remove(coin))
        {
            coin.Destroy();
        }
        else
        {
            Log.Info("not contain coin in list");
        }
    }

    /// <summary>A coin cast from the stock starts falling.</summary>
    public void AddFalling(SceneNode coin) => coin2DTempList.Add(coin);

    /// <summary>A falling coin another part made joins the list once.</summary>
    public void AddFallingOnce(SceneNode coin)
    {
        if (coin2DTempList.Contains(coin))
        {
            Log.Info("重复coin");
            return;
        }

        coin2DTempList.Add(coin);
    }

    public void RemoveFalling(SceneNode coin2D)
    {
        if (!coin2DTempList.Remove(coin2D))
        {
            Log.Info("none coin2D" + coin2D.Name);
        }
    }

    /// <summary>Sends every 2D coin still falling to the counter and destroys it.</summary>
    public void BankFalling()
    {
        var events = Singleton<EventCenter>.GetInstance();
        foreach (var coin in coin2DTempList)
        {
            // A coin that is already gone cannot be credited.
            if (coin.IsDestroyed)
            {
                continue;
            }

            Ledger?.Cleared2D();
            events.ExecutionEvent(GameEvents.CoinFlyToCollect, coin.Position);
            coin.Destroy();
        }

        coin2DTempList.Clear();
    }

    /// <summary>The bodies of the live coins at most <paramref name="radius"/> from <paramref name="centre"/>, pruning destroyed entries.</summary>
    public void CollectBodiesInRadius(Vector3 centre, float radius, List<Body3D> into)
    {
        into.Clear();
        int i = 0;
        while (i < coinList.Count)
        {
            var coin = coinList[i];
            if (coin.IsDestroyed)
            {
                coinList.RemoveAt(i);
                continue;
            }

            if (Vector3.Distance(coin.Position, centre) <= radius && coin.Get<Body3D>() is { } body)
            {
                into.Add(body);
            }

            i++;
        }
    }

    private void Track(SceneNode coin, CoinSource source)
    {
        coinList.Add(coin);
        Ledger?.Created3D(source);
    }
}
