using System.Numerics;
using System.Reflection;
using Coinfall.Engine.Scene;
using Coinfall.Game.Level;

namespace Coinfall.Game.Frame;

/// <summary>
/// Every game event with its payload, declared once: one key a value of <see cref="EventType"/>, named after it.
/// Publish and observe through a key and the compiler checks the payload; through the bare <see cref="EventType"/>
/// the event center checks it against the key's at run time, before anything is delivered.
/// </summary>
public static class GameEvents
{
    public static readonly EventKey None = new(EventType.None);
    public static readonly EventKey<string> ShowSomeTip = new(EventType.ShowSomeTip);
    public static readonly EventKey<int> CastCoin = new(EventType.CastCoin);
    public static readonly EventKey ShakeMachine = new(EventType.ShakeMachine);
    public static readonly EventKey<Vector3> ShowReduceOneText = new(EventType.ShowReduceOneText);
    public static readonly EventKey<Vector3> ShowMultiCoinText = new(EventType.ShowMultiCoinText);
    public static readonly EventKey<Vector3, int> ExplodeLittleGold = new(EventType.ExplodeLittleGold);
    public static readonly EventKey TimeScaleChange = new(EventType.TimeScaleChange);
    public static readonly EventKey<SceneNode, Vector2, float> AddElasticForce = new(EventType.AddElasticForce);
    public static readonly EventKey<LevelData> LoadAbstacle = new(EventType.LoadAbstacle);
    public static readonly EventKey<SceneNode> AddCoin2DToCoinList = new(EventType.AddCoin2DToCoinList);
    public static readonly EventKey<Vector3, float, float> BombExplosion = new(EventType.BombExplosion);
    public static readonly EventKey SetStartCoinCount = new(EventType.SetStartCoinCount);
    public static readonly EventKey<int> RefreshRemanderCoinCountText = new(EventType.RefreshRemanderCoinCountText);
    public static readonly EventKey<float> RefreshCollectSlider = new(EventType.RefreshCollectSlider);
    public static readonly EventKey<int> RefreshLevelTextInfor = new(EventType.RefreshLevelTextInfor);
    public static readonly EventKey<int> ShowTipNewLevel = new(EventType.ShowTipNewLevel);
    public static readonly EventKey<bool> SetCollectTriggerEnable = new(EventType.SetCollectTriggerEnable);
    public static readonly EventKey<Vector3> GenerateClickEffect = new(EventType.GenerateClickEffect);
    public static readonly EventKey<bool> SetShakeLife = new(EventType.SetShakeLife);
    public static readonly EventKey ClearTempCoin2DList = new(EventType.ClearTempCoin2DList);
    public static readonly EventKey<SceneNode> RemoveCoin2DFromList = new(EventType.RemoveCoin2DFromList);
    public static readonly EventKey<bool> isCanCastCoin = new(EventType.isCanCastCoin);
    public static readonly EventKey ReduceCoin = new(EventType.ReduceCoin);
    public static readonly EventKey<int> ObtainGold = new(EventType.ObtainGold);
    public static readonly EventKey<Vector3> CoinFlyToCollect = new(EventType.CoinFlyToCollect);
    public static readonly EventKey<int> AddCoinCount = new(EventType.AddCoinCount);
    public static readonly EventKey OnPassLevel = new(EventType.OnPassLevel);
    public static readonly EventKey Destroy5RemainderAbstacle = new(EventType.Destroy5RemainderAbstacle);
    public static readonly EventKey<SceneNode> AddCoin2DToTempList = new(EventType.AddCoin2DToTempList);
    public static readonly EventKey FirstEnterGameTip = new(EventType.FirstEnterGameTip);
    public static readonly EventKey NoneCoinTip = new(EventType.NoneCoinTip);
    public static readonly EventKey<bool> SetTipCollect = new(EventType.SetTipCollect);
    public static readonly EventKey ShowBigWin = new(EventType.ShowBigWin);
    public static readonly EventKey<bool> SetLineEndNode = new(EventType.SetLineEndNode);
    public static readonly EventKey<SceneNode, SceneNode> SetLinePositionInfor = new(EventType.SetLinePositionInfor);
    public static readonly EventKey<bool, float> SetContinuePressProcess = new(EventType.SetContinuePressProcess);
    public static readonly EventKey<bool> ShowRewardLevelTip = new(EventType.ShowRewardLevelTip);
    public static readonly EventKey LoadNextLevel = new(EventType.LoadNextLevel);
    public static readonly EventKey ShowRewardLevelComplete = new(EventType.ShowRewardLevelComplete);
    public static readonly EventKey ShowAdsToObtainCoin = new(EventType.ShowAdsToObtainCoin);
    public static readonly EventKey ShowOfflineProfit = new(EventType.ShowOfflineProfit);
    public static readonly EventKey<Vector3> PlaneCastCoin = new(EventType.PlaneCastCoin);
    public static readonly EventKey<int> StartShowPlane = new(EventType.StartShowPlane);

    private static readonly IEventKey[] ByNumber;

    // After every key above is set: a static constructor runs after all the field initialisers.
    static GameEvents()
    {
        ByNumber = Collect(typeof(GameEvents));
    }

    /// <summary>The keys in the order of their values, 0 first.</summary>
    public static IReadOnlyList<IEventKey> All => ByNumber;

    /// <summary>The key of <paramref name="type"/>; a value outside the enumeration is not a game event.</summary>
    public static IEventKey Of(EventType type) =>
        (uint)type < (uint)ByNumber.Length ? ByNumber[(int)type] : throw new ArgumentOutOfRangeException(nameof(type), type, "not a game event");

    /// <summary>
    /// The keys <paramref name="declaring"/> declares, by value. A key named after another event, or an event
    /// without a key, is refused: here that stops the game at its first event, before any is delivered.
    /// </summary>
    internal static IEventKey[] Collect(Type declaring)
    {
        var values = Enum.GetValues<EventType>();
        var keys = new IEventKey[values.Length];
        foreach (var field in declaring.GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var key = (IEventKey)field.GetValue(null)!;
            if (field.Name != key.Type.ToString())
            {
                throw new InvalidOperationException($"the key {field.Name} is declared for the event {key.Type}");
            }

            if ((uint)key.Type >= (uint)keys.Length)
            {
                throw new InvalidOperationException($"the event {key.Type} is numbered {(int)key.Type}, past the values 0 to {keys.Length - 1}");
            }

            keys[(int)key.Type] = key;
        }

        var missing = values.Where(v => keys[(int)v] == null).ToList();
        if (missing.Count > 0)
        {
            throw new InvalidOperationException($"no key declares the payload of {string.Join(", ", missing)}");
        }

        return keys;
    }
}
