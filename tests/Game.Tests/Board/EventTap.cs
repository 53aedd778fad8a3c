/*
 * Subscribes to a fixed set of board events on the shared EventCenter and stores each one with its
 * arguments in a single list. Subscription happens in the constructor, so events sent before that
 * are missed, and a type without an observer there never shows up in the list.
 */
using System.Numerics;
using Coinfall.Engine.Scene;
using Coinfall.Game.Frame;

namespace Coinfall.Game.Tests.Board;

/// <summary>Listens to the events the board sends and keeps them in the order they came.</summary>
internal sealed class EventTap
{
    public EventTap()
    {
        var ec = Singleton<EventCenter>.Instance;
        ec.AddObserver<float>(EventType.RefreshCollectSlider, p => Add(EventType.RefreshCollectSlider, p));
        ec.AddObserver(EventType.OnPassLevel, () => Add(EventType.OnPassLevel));
        ec.AddObserver<bool>(EventType.ShowRewardLevelTip, b => Add(EventType.ShowRewardLevelTip, b));
        ec.AddObserver<bool>(EventType.SetShakeLife, b => Add(EventType.SetShakeLife, b));
        ec.AddObserver<bool>(EventType.isCanCastCoin, b => Add(EventType.isCanCastCoin, b));
        ec.AddObserver(EventType.ClearTempCoin2DList, () => Add(EventType.ClearTempCoin2DList));
        ec.AddObserver<SceneNode, SceneNode>(EventType.SetLinePositionInfor, (a, b) => Add(EventType.SetLinePositionInfor, a, b));
        ec.AddObserver<SceneNode, Vector2, float>(EventType.AddElasticForce, (c, d, f) => Add(EventType.AddElasticForce, c, d, f));
        ec.AddObserver<Vector3, int>(EventType.ExplodeLittleGold, (p, n) => Add(EventType.ExplodeLittleGold, p, n));
        ec.AddObserver<Vector3, float, float>(EventType.BombExplosion, (p, f, r) => Add(EventType.BombExplosion, p, f, r));
        ec.AddObserver<Vector3>(EventType.CoinFlyToCollect, p => Add(EventType.CoinFlyToCollect, p));
        ec.AddObserver(EventType.ShowBigWin, () => Add(EventType.ShowBigWin));
    }

    public List<(EventType Type, object[] Args)> Seen { get; } = [];

    /// <summary>
    /// Returns a new list, so events that arrive later do not appear in it. Each entry holds the
    /// arguments in sending order, boxed, and the reader casts them back: three for BombExplosion,
    /// an empty array for OnPassLevel.
    /// </summary>
    public List<object[]> Of(EventType type) => Seen.Where(e => e.Type == type).Select(e => e.Args).ToList();

    public int Count(EventType type) => Seen.Count(e => e.Type == type);

    /// <summary>
    /// Forgets what was seen but keeps the observers, so recording goes on.
    /// </summary>
    public void Clear() => Seen.Clear();

    private void Add(EventType type, params object[] args) => Seen.Add((type, args));
}
