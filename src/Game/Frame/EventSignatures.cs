/*
 * Maps each event type to the exact delegate type its observers and publications must use, in an
 * array indexed by the enum's numeric value. The array is built once, when the class is
 * initialised, and only read afterwards. EventCenter checks the range, then calls Of on every add
 * and publish and throws if the delegate types differ.
 */
using System.Numerics;
using Coinfall.Engine.Scene;
using Coinfall.Game.Level;

namespace Coinfall.Game.Frame;

/// <summary>
/// The payload of every event type. Adding or publishing with another payload is a programming error and is
/// refused before anything is delivered.
/// </summary>
public static class EventSignatures
{
    private static readonly Type[] Table = Build();

    /// <summary>The observer delegate type that event <paramref name="type"/> takes.</summary>
    public static Type Of(EventType type) => Table[(int)type];

    private static Type[] Build()
    {
        // The length matches the 44 in EventCenter's range check; an event type numbered 44 or
        // above needs both raised.
        var t = new Type[44];
        var none = typeof(CallBack);
        var str = typeof(CallBack<string>);
        var i = typeof(CallBack<int>);
        var f = typeof(CallBack<float>);
        var b = typeof(CallBack<bool>);
        var v3 = typeof(CallBack<Vector3>);
        var node = typeof(CallBack<SceneNode>);
        // Must run before the assignments below, since it overwrites every slot; a type with no
        // assignment keeps the no-payload signature.
        Array.Fill(t, none);
        t[(int)EventType.ShowSomeTip] = str;
        t[(int)EventType.CastCoin] = i;
        t[(int)EventType.ShowReduceOneText] = v3;
        t[(int)EventType.ShowMultiCoinText] = v3;
        t[(int)EventType.ExplodeLittleGold] = typeof(CallBack<Vector3, int>);
        // Argument order is part of the type: publishing (int, Vector3) here would throw.
        t[(int)EventType.AddElasticForce] = typeof(CallBack<SceneNode, Vector2, float>);
        t[(int)EventType.LoadAbstacle] = typeof(CallBack<LevelData>);
        t[(int)EventType.AddCoin2DToCoinList] = node;
        t[(int)EventType.BombExplosion] = typeof(CallBack<Vector3, float, float>);
        t[(int)EventType.RefreshRemanderCoinCountText] = i;
        t[(int)EventType.RefreshCollectSlider] = f;
        t[(int)EventType.RefreshLevelTextInfor] = i;
        t[(int)EventType.ShowTipNewLevel] = i;
        t[(int)EventType.SetCollectTriggerEnable] = b;
        t[(int)EventType.GenerateClickEffect] = v3;
        t[(int)EventType.SetShakeLife] = b;
        t[(int)EventType.RemoveCoin2DFromList] = node;
        t[(int)EventType.isCanCastCoin] = b;
        t[(int)EventType.ObtainGold] = i;
        t[(int)EventType.CoinFlyToCollect] = v3;
        t[(int)EventType.AddCoinCount] = i;
        t[(int)EventType.AddCoin2DToTempList] = node;
        t[(int)EventType.SetTipCollect] = b;
        t[(int)EventType.SetLineEndNode] = b;
        t[(int)EventType.SetLinePositionInfor] = typeof(CallBack<SceneNode, SceneNode>);
        t[(int)EventType.SetContinuePressProcess] = typeof(CallBack<bool, float>);
        t[(int)EventType.ShowRewardLevelTip] = b;
        t[(int)EventType.PlaneCastCoin] = v3;
        // Lets PlaneButton publish its int 200 and PlaneContro observe it with an int handler.
        t[(int)EventType.StartShowPlane] = i;
        return t;
    }
}
