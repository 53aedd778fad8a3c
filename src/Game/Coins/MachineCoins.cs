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

    // Coins that left the board and are becoming 3D coins: for a few frames in neither list above.
    private readonly List<SceneNode> converting = [];

    // Laid-back coins that were moving when the game saved: held still until play begins, with the motion they had.
    private readonly Dictionary<SceneNode, SavedCoin> held = [];

    /// <summary>The 3D coin's template; without it no 3D coin is made.</summary>
    public NodeTemplate? Template { get; set; }

    /// <summary>The coin holder the machine's coins go under (bursts stand at the scene root).</summary>
    public SceneNode? Parent { get; set; }

    /// <summary>The entries in the machine's list of 3D coins.</summary>
    public int Count => coinList.Count;

    /// <summary>The 2D coins still falling.</summary>
    public int FallingCount => coin2DTempList.Count;

    /// <summary>
    /// The coins a save counts in the machine: the 3D coins, and the cast coins still falling through the board or on
    /// their way from it into the tray. Those are in neither the stock nor the tray, so without them a quit or a
    /// crash while coins fall would lose them; the next start pours them in with the pile.
    /// </summary>
    public int CountToSave => coinList.Count + coin2DTempList.Count + converting.Count;

    private static CoinLedger? Ledger => SingletonMono<CoinLedger>.Existing;

    /// <summary>One 3D coin under the coin holder at <paramref name="position"/>, tilted at random, in the machine's list and the books.</summary>
    public SceneNode? Add3D(GameScene scene, Vector3 position, CoinSource source)
    {
        if (Template == null)
        {
            return null;
        }

        var coin = scene.Instantiate(Template, position, RandomTilt(scene), Parent);
        Track(coin, source);
        return coin;
    }

    /// <summary>
    /// One coin of the fill laid down at rest at <paramref name="position"/>, turned as <paramref name="rotation"/>
    /// (see <see cref="Restore"/>). Its random tilt is drawn all the same, so the game's random numbers run on alike
    /// whether the pile is laid or poured.
    /// </summary>
    public void Lay(GameScene scene, Vector3 position, Quaternion rotation)
    {
        RandomTilt(scene);
        Restore(scene, new SavedCoin(position, rotation, Vector3.Zero, Vector3.Zero, AtRest: true), hold: false);
    }

    /// <summary>
    /// A saved coin laid back where it lay, under the coin holder, in the list and the books (as the fill's). One at
    /// rest joins the tray at rest (see <see cref="Body3D.JoinsAtRest"/>); one that was moving moves on as it moved,
    /// or, when <paramref name="hold"/>, joins at rest too and is held so until <see cref="ReleaseHeld"/>, saves in the
    /// meantime keeping the motion it had.
    /// </summary>
    public void Restore(GameScene scene, in SavedCoin saved, bool hold)
    {
        if (Template == null)
        {
            return;
        }

        var coin = scene.Instantiate(Template, saved.Position, saved.Rotation, Parent);
        if (coin.Get<Body3D>() is { } body)
        {
            body.JoinsAtRest = saved.AtRest || hold;
            if (!saved.AtRest && hold)
            {
                held[coin] = saved;
            }
            else if (!saved.AtRest)
            {
                body.Velocity = saved.Velocity;
                body.AngularVelocity = saved.AngularVelocity;
            }
        }

        Track(coin, CoinSource.Fill);
    }

    /// <summary>Play begins: the laid-back coins that were moving when the game saved move on as they moved.</summary>
    public void ReleaseHeld()
    {
        foreach (var (coin, saved) in held)
        {
            if (!coin.IsDestroyed && coin.Get<Body3D>() is { } body)
            {
                // Released in the frame it was laid, it joins the tray moving.
                body.JoinsAtRest = false;
                body.Velocity = saved.Velocity;
                body.AngularVelocity = saved.AngularVelocity;
            }
        }

        held.Clear();
    }

    /// <summary>Adds every live 3D coin, as it lies and moves now, to <paramref name="into"/>, in the order the coins joined.</summary>
    public void Snapshot(List<SavedCoin> into)
    {
        foreach (var coin in coinList)
        {
            if (coin.IsDestroyed || coin.Get<Body3D>() is not { } body)
            {
                continue;
            }

            into.Add(held.TryGetValue(coin, out var saved)
                ? saved with { Position = coin.Position, Rotation = coin.Rotation }
                : new SavedCoin(coin.Position, coin.Rotation, body.Velocity, body.AngularVelocity, body.IsAtRest));
        }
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
        converting.Remove(coin);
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

    /// <summary>A falling coin reached the bottom of the board: it becomes a 3D coin over the next frames.</summary>
    public void RemoveFalling(SceneNode coin2D)
    {
        if (!coin2DTempList.Remove(coin2D))
        {
            Log.Info("none coin2D" + coin2D.Name);
            return;
        }

        converting.Add(coin2D);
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

    private static Quaternion RandomTilt(GameScene scene)
    {
        int a = scene.Rng.Range(-50, 50);
        int b = scene.Rng.Range(-180, 180);
        int c = scene.Rng.Range(-50, 50);
        return Angles.FromEulerDegrees(new Vector3(a, b, c));
    }

    private void Track(SceneNode coin, CoinSource source)
    {
        coinList.Add(coin);
        Ledger?.Created3D(source);
    }
}
