using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.ExceptionServices;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Scene;
using Coinfall.Game.Frame;
using Coinfall.Game.Level;

namespace Coinfall.Game.Tests.Frame;

public sealed class EventCenterTests
{
    [Fact]
    public void PublishingWithoutObserversDoesNothingAndLeavesNoEntry()
    {
        var bus = new EventCenter();
        bus.ExecutionEvent(EventType.FirstEnterGameTip);

        // No entry was left behind: removing now reports the type as unknown.
        var sink = new MemoryLogSink();
        Log.Capture(sink);
        try
        {
            bus.RemoveObserver(EventType.FirstEnterGameTip);
            Assert.Equal([(LogLevel.Info, "the eventtype is not exit")], sink.Entries);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void ObserversRunInRegistrationOrderAndDuplicatesRunTwice()
    {
        var bus = new EventCenter();
        var calls = new List<string>();
        CallBack<int> add = n => calls.Add($"add{n}");
        bus.AddObserver(EventType.AddCoinCount, add);
        bus.AddObserver(EventType.AddCoinCount, add);
        bus.AddObserver<bool>(EventType.isCanCastCoin, v => calls.Add($"first{v}"));
        bus.AddObserver<bool>(EventType.isCanCastCoin, v => calls.Add($"second{v}"));

        bus.ExecutionEvent(EventType.AddCoinCount, 3);
        bus.ExecutionEvent(EventType.isCanCastCoin, true);
        Assert.Equal(["add3", "add3", "firstTrue", "secondTrue"], calls);
    }

    [Fact]
    public void RemovingDuringDeliveryOnlyChangesLaterPublications()
    {
        var bus = new EventCenter();
        var calls = new List<string>();
        bus.AddObserver(EventType.ShowBigWin, () =>
        {
            calls.Add("a");
            bus.RemoveObserver(EventType.ShowBigWin);
            bus.AddObserver(EventType.ShowBigWin, () => calls.Add("added-inside"));
        });
        bus.AddObserver(EventType.ShowBigWin, () => calls.Add("b"));

        bus.ExecutionEvent(EventType.ShowBigWin);
        Assert.Equal(["a", "b"], calls);

        calls.Clear();
        bus.ExecutionEvent(EventType.ShowBigWin);
        Assert.Equal(["added-inside"], calls);
    }

    [Fact]
    public void AWrongPayloadRaisesAndDeliversNothing()
    {
        var bus = new EventCenter();
        int got = 0;
        bus.AddObserver<int>(EventType.AddCoinCount, _ => got++);

        Assert.Throws<InvalidOperationException>(() => bus.ExecutionEvent(EventType.AddCoinCount, 1f));
        Assert.Throws<InvalidOperationException>(() => bus.ExecutionEvent(EventType.AddCoinCount));
        Assert.Throws<InvalidOperationException>(() => bus.AddObserver<float>(EventType.AddCoinCount, _ => got++));
        Assert.Throws<InvalidOperationException>(() => bus.AddObserver<Vector3, int>(EventType.CoinFlyToCollect, (_, _) => { }));
        Assert.Equal(0, got);

        bus.ExecutionEvent(EventType.AddCoinCount, 1);
        Assert.Equal(1, got);
    }

    [Fact]
    public void AnObserverErrorEndsThePublicationAndReachesThePublisher()
    {
        var bus = new EventCenter();
        var calls = new List<string>();
        bus.AddObserver(EventType.OnPassLevel, () => throw new InvalidOperationException("boom"));
        bus.AddObserver(EventType.OnPassLevel, () => calls.Add("after"));
        Assert.Throws<InvalidOperationException>(() => bus.ExecutionEvent(EventType.OnPassLevel));
        Assert.Empty(calls);
    }

    /// <summary>Every game event with its value and a payload of the kind its publishers send and its observers take.</summary>
    public static TheoryData<EventType, int, object[]> Payloads()
    {
        var coin = new SceneNode("Coin2d");
        var end = new SceneNode("EndNode");
        var level = new LevelData { levelID = 7 };
        var at = new Vector3(0.1f, 0.2f, 0.3f);
        return new TheoryData<EventType, int, object[]>
        {
            { EventType.None, 0, [] },
            { EventType.ShowSomeTip, 1, ["The Ads is not ready"] },
            { EventType.CastCoin, 2, [5] },
            { EventType.ShakeMachine, 3, [] },
            { EventType.ShowReduceOneText, 4, [at] },
            { EventType.ShowMultiCoinText, 5, [at] },
            { EventType.ExplodeLittleGold, 6, [at, 1] },
            { EventType.TimeScaleChange, 7, [] },
            { EventType.AddElasticForce, 8, [coin, new Vector2(0.6f, 0.8f), 2.5f] },
            { EventType.LoadAbstacle, 9, [level] },
            { EventType.AddCoin2DToCoinList, 10, [coin] },
            { EventType.BombExplosion, 11, [at, 100f, 0.5f] },
            { EventType.SetStartCoinCount, 12, [] },
            { EventType.RefreshRemanderCoinCountText, 13, [199] },
            { EventType.RefreshCollectSlider, 14, [0.25f] },
            { EventType.RefreshLevelTextInfor, 15, [3] },
            { EventType.ShowTipNewLevel, 16, [4] },
            { EventType.SetCollectTriggerEnable, 17, [true] },
            { EventType.GenerateClickEffect, 18, [at] },
            { EventType.SetShakeLife, 19, [false] },
            { EventType.ClearTempCoin2DList, 20, [] },
            { EventType.RemoveCoin2DFromList, 21, [coin] },
            { EventType.isCanCastCoin, 22, [true] },
            { EventType.ReduceCoin, 23, [] },
            { EventType.ObtainGold, 24, [1] },
            { EventType.CoinFlyToCollect, 25, [at] },
            { EventType.AddCoinCount, 26, [1] },
            { EventType.OnPassLevel, 27, [] },
            { EventType.Destroy5RemainderAbstacle, 28, [] },
            { EventType.AddCoin2DToTempList, 29, [coin] },
            { EventType.FirstEnterGameTip, 30, [] },
            { EventType.NoneCoinTip, 31, [] },
            { EventType.SetTipCollect, 32, [true] },
            { EventType.ShowBigWin, 33, [] },
            { EventType.SetLineEndNode, 34, [true] },
            { EventType.SetLinePositionInfor, 35, [coin, end] },
            { EventType.SetContinuePressProcess, 36, [true, 0.4f] },
            { EventType.ShowRewardLevelTip, 37, [true] },
            { EventType.LoadNextLevel, 38, [] },
            { EventType.ShowRewardLevelComplete, 39, [] },
            { EventType.ShowAdsToObtainCoin, 40, [] },
            { EventType.ShowOfflineProfit, 41, [] },
            { EventType.PlaneCastCoin, 42, [at] },
            { EventType.StartShowPlane, 43, [200] },
        };
    }

    [Fact]
    public void ThePayloadTableNamesEveryEventOnce()
    {
        var named = Payloads().Select(row => (EventType)row[0]).ToList();
        Assert.Equal(Enum.GetValues<EventType>(), named.Order());
        Assert.Equal(44, named.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Payloads))]
    public void EveryEventCarriesItsPayloadFromPublisherToObserverAndRefusesAnother(EventType type, int value, object[] payload)
    {
        Assert.Equal(value, (int)type);
        var bus = new EventCenter();
        var heard = new List<object[]>();

        Observe(bus, type, payload, heard);
        Publish(bus, type, payload);
        Assert.Equal(payload, Assert.Single(heard));

        // Another payload (none for an event that carries one, a number for one that carries none) is refused.
        object[] other = payload.Length == 0 ? [1] : [];
        Assert.Throws<InvalidOperationException>(() => Publish(bus, type, other));
        Assert.Single(heard);
    }

    [Fact]
    public void TheTestKitsRecorderHearsEveryEventWithItsPayloadInOrder()
    {
        using var game = TestGame.Start();
        var recorder = new EventRecorder(game.Clock);
        var rows = Payloads().Select(row => ((EventType)row[0], (object[])row[2])).ToList();
        game.RunFrame();

        foreach (var (type, payload) in rows)
        {
            Publish(Singleton<EventCenter>.Instance, type, payload);
        }

        Assert.Equal(rows.Select(r => r.Item1), recorder.All.Select(e => e.Type));
        Assert.Equal(rows.Select(r => r.Item2), recorder.All.Select(e => e.Args));
        Assert.All(recorder.All, e => Assert.Equal(1, e.Frame));
        Assert.Equal("LoadAbstacle 7", recorder.Only(EventType.LoadAbstacle).Single().Line);
    }

    private static readonly Type[] CallBacks = [typeof(CallBack), typeof(CallBack<>), typeof(CallBack<,>), typeof(CallBack<,,>)];

    /// <summary>Adds an observer typed after the payload's values that records what it hears.</summary>
    private static void Observe(EventCenter bus, EventType type, object[] payload, List<object[]> heard)
    {
        var types = payload.Select(p => p.GetType()).ToArray();
        var callback = types.Length == 0 ? CallBacks[0] : CallBacks[types.Length].MakeGenericType(types);
        var args = types.Select((t, i) => Expression.Parameter(t, "arg" + i)).ToArray();
        var record = Expression.Call(
            Expression.Constant(heard),
            typeof(List<object[]>).GetMethod(nameof(List<object[]>.Add))!,
            Expression.NewArrayInit(typeof(object), args.Select(a => Expression.Convert(a, typeof(object)))));
        var observer = Expression.Lambda(callback, record, args).Compile();
        Call(bus, nameof(EventCenter.AddObserver), types, [type, observer]);
    }

    private static void Publish(EventCenter bus, EventType type, object[] payload) =>
        Call(bus, nameof(EventCenter.ExecutionEvent), payload.Select(p => p.GetType()).ToArray(), [type, .. payload]);

    /// <summary>Calls the bus's method of that name for that many payload values, with the bus's own exception.</summary>
    private static void Call(EventCenter bus, string name, Type[] types, object[] args)
    {
        var method = typeof(EventCenter).GetMethods().Single(m => m.Name == name && m.GetGenericArguments().Length == types.Length);
        try
        {
            (types.Length == 0 ? method : method.MakeGenericMethod(types)).Invoke(bus, args);
        }
        catch (TargetInvocationException ex) when (ex.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
        }
    }
}
