/*
 * Exercises how an EventCenter carries published events to observers: order of delivery, removal
 * while delivering, refusal of a wrong payload and errors thrown by an observer. A second group
 * pins the EventType list by name, number and the key in GameEvents that declares its payload.
 * Tests that walk the whole list build arguments with SamplePayload, which calls SampleOf for each
 * payload type, then observe and publish through AnyEvent. The delivery tests each make their own
 * bus, while the recorder test publishes on the running game's Singleton<EventCenter> and so needs
 * a started TestGame.
 */
using System.Numerics;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Scene;
using Coinfall.Game.Frame;
using Coinfall.Game.Level;

namespace Coinfall.Game.Tests.Frame;

public sealed class EventCenterTests
{
    [Fact]
    public void Publishing_without_observers_does_nothing_and_leaves_no_entry()
    {
        var bus = new EventCenter();
        bus.ExecutionEvent(EventType.FirstEnterGameTip);

        // No entry was left behind: removing now reports the type as unknown.
        var sink = new MemoryLogSink();
        // The sink goes in only now, so what it holds comes from the removal and not from the
        // publication above. The finally block takes it out again even when the assertion fails.
        Log.Capture(sink);
        try
        {
            bus.RemoveObserver(EventType.FirstEnterGameTip);
            // The message is compared word for word, and exactly one entry is allowed, so
            // rewording the log line in the event center breaks this test.
            Assert.Equal([(LogLevel.Info, "the eventtype is not exit")], sink.Entries);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void Observers_run_in_registration_order_and_duplicates_run_twice()
    {
        var bus = new EventCenter();
        var calls = new List<string>();
        CallBack<int> add = n => calls.Add($"add{n}");
        // One delegate registered twice counts as two registrations, so a single publication of 3
        // gives "add3" two times.
        bus.AddObserver(EventType.AddCoinCount, add);
        bus.AddObserver(EventType.AddCoinCount, add);
        bus.AddObserver<bool>(EventType.isCanCastCoin, v => calls.Add($"first{v}"));
        bus.AddObserver<bool>(EventType.isCanCastCoin, v => calls.Add($"second{v}"));

        bus.ExecutionEvent(EventType.AddCoinCount, 3);
        bus.ExecutionEvent(EventType.isCanCastCoin, true);
        Assert.Equal(["add3", "add3", "firstTrue", "secondTrue"], calls);
    }

    [Fact]
    public void Removing_during_delivery_only_changes_later_publications()
    {
        var bus = new EventCenter();
        var calls = new List<string>();
        // The first observer drops every observer of the type, "b" included, and adds a new one,
        // all in the middle of a publication. That publication still reaches "b" and skips the
        // newcomer, so its set of observers is fixed when it begins. The second publication finds
        // only the newcomer.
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
    public void A_wrong_payload_raises_and_delivers_nothing()
    {
        var bus = new EventCenter();
        int got = 0;
        // Both this observer and the refused float one below raise the same counter, so a delivery
        // to either would show in got.
        bus.AddObserver<int>(EventType.AddCoinCount, _ => got++);

        Assert.Throws<InvalidOperationException>(() => bus.ExecutionEvent(EventType.AddCoinCount, 1f));
        Assert.Throws<InvalidOperationException>(() => bus.ExecutionEvent(EventType.AddCoinCount));
        Assert.Throws<InvalidOperationException>(() => bus.AddObserver<float>(EventType.AddCoinCount, _ => got++));
        // This bus has no observer of CoinFlyToCollect yet, so the refusal can't come from a clash
        // with an earlier registration; it has to rest on the payload declared for the event.
        Assert.Throws<InvalidOperationException>(() => bus.AddObserver<Vector3, int>(EventType.CoinFlyToCollect, (_, _) => { }));
        Assert.Equal(0, got);

        // A proper publication afterwards reaches the int observer exactly once, which shows that
        // the refused calls left its registration intact.
        bus.ExecutionEvent(EventType.AddCoinCount, 1);
        Assert.Equal(1, got);
    }

    [Fact]
    public void An_observer_error_ends_the_publication_and_reaches_the_publisher()
    {
        var bus = new EventCenter();
        var calls = new List<string>();
        // The throwing observer must be registered first: delivery follows registration order, so
        // an empty list proves that the exception stopped it before the second observer.
        bus.AddObserver(EventType.OnPassLevel, () => throw new InvalidOperationException("boom"));
        bus.AddObserver(EventType.OnPassLevel, () => calls.Add("after"));
        Assert.Throws<InvalidOperationException>(() => bus.ExecutionEvent(EventType.OnPassLevel));
        Assert.Empty(calls);
    }

    // The Parts' names and numbers, which saved replays and the analytics reports carry: 0 to 43 in this order.
    private static readonly string[] NamesInOrder =
    [
        "None", "ShowSomeTip", "CastCoin", "ShakeMachine", "ShowReduceOneText", "ShowMultiCoinText", "ExplodeLittleGold",
        "TimeScaleChange", "AddElasticForce", "LoadAbstacle", "AddCoin2DToCoinList", "BombExplosion", "SetStartCoinCount",
        "RefreshRemanderCoinCountText", "RefreshCollectSlider", "RefreshLevelTextInfor", "ShowTipNewLevel",
        "SetCollectTriggerEnable", "GenerateClickEffect", "SetShakeLife", "ClearTempCoin2DList", "RemoveCoin2DFromList",
        "isCanCastCoin", "ReduceCoin", "ObtainGold", "CoinFlyToCollect", "AddCoinCount", "OnPassLevel",
        "Destroy5RemainderAbstacle", "AddCoin2DToTempList", "FirstEnterGameTip", "NoneCoinTip", "SetTipCollect",
        "ShowBigWin", "SetLineEndNode", "SetLinePositionInfor", "SetContinuePressProcess", "ShowRewardLevelTip",
        "LoadNextLevel", "ShowRewardLevelComplete", "ShowAdsToObtainCoin", "ShowOfflineProfit", "PlaneCastCoin",
        "StartShowPlane",
    ];

    [Fact]
    public void Every_event_keeps_its_name_and_number_and_has_one_key_named_after_it()
    {
        // GetNames and GetValues both come back in numeric order, so these two checks together tie
        // each name to its number: CastCoin stands at index 2 and must have the value 2. An event
        // put in the middle shifts those after it and fails here; one added at the end needs a new
        // last name and a larger count.
        Assert.Equal(NamesInOrder, Enum.GetNames<EventType>());
        Assert.Equal(Enumerable.Range(0, 44), Enum.GetValues<EventType>().Select(v => (int)v));
        Assert.Equal(Enum.GetValues<EventType>(), GameEvents.All.Select(k => k.Type));
        // Identity is checked, not equality: the key in All must be the very object held by the
        // static field named after its event. With no such field GetField returns null and the
        // check fails on the null reference.
        Assert.All(GameEvents.All, k => Assert.Same(k, typeof(GameEvents).GetField(k.Type.ToString())!.GetValue(null)));
    }

    /// <summary>Declarations the event list must refuse: a key named after one event but keyed to another, and events left without a key.</summary>
    private static class MisnamedKey
    {
        public static readonly EventKey<int> AddCoinCount = new(EventType.ObtainGold);
    }

    /// <summary>
    /// Its only key is named correctly, so the refusal has to come from the events that have none.
    /// </summary>
    private static class TooFewKeys
    {
        public static readonly EventKey<int> AddCoinCount = new(EventType.AddCoinCount);
    }

    [Theory]
    [InlineData(typeof(MisnamedKey), "the key AddCoinCount is declared for the event ObtainGold")]
    [InlineData(typeof(TooFewKeys), "no key declares the payload of None, ShowSomeTip, CastCoin,")]
    public void A_list_of_keys_that_misnames_or_leaves_out_an_event_is_refused(Type declaring, string message)
    {
        // MisnamedKey leaves out events too, yet the expected message is about the name, so
        // Collect must report a misnamed key ahead of missing ones. Only the start is compared
        // because the list of missing events runs on.
        var error = Assert.Throws<InvalidOperationException>(() => GameEvents.Collect(declaring));
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>A payload value of each type the events carry, a different one at each place, of the kind their publishers send.</summary>
    private static object SampleOf(Type type, int place) => type switch
    {
        _ when type == typeof(string) => place == 0 ? "The Ads is not ready" : "tip " + place,
        _ when type == typeof(int) => 5 + place,
        _ when type == typeof(float) => 0.25f + place,
        _ when type == typeof(bool) => place % 2 == 0,
        _ when type == typeof(Vector2) => new Vector2(0.6f, 0.8f),
        _ when type == typeof(Vector3) => new Vector3(0.1f, 0.2f, 0.3f + place),
        _ when type == typeof(SceneNode) => new SceneNode(place == 0 ? "Coin2d" : "EndNode"),
        _ when type == typeof(LevelData) => new LevelData { levelID = 7 },
        _ => throw new InvalidOperationException($"no sample value of {type.Name}: a new payload type needs one here"),
    };

    /// <summary>
    /// Select passes each type's index on as place, so a payload of Vector3 and int becomes (0.1,
    /// 0.2, 0.3) and 6. An event without a payload gives an empty array.
    /// </summary>
    private static object[] SamplePayload(IEventKey key) => AnyEvent.PayloadOf(key).Select(SampleOf).ToArray();

    /// <summary>
    /// Cases come from the enum itself, so a new event is covered without an edit here, unless its
    /// payload has a type for which SampleOf throws.
    /// </summary>
    public static TheoryData<EventType> Events() => new(Enum.GetValues<EventType>());

    [Theory]
    [MemberData(nameof(Events))]
    public void Every_event_carries_its_payload_from_publisher_to_observer_and_refuses_another(EventType type)
    {
        var key = GameEvents.Of(type);
        var payload = SamplePayload(key);
        var bus = new EventCenter();
        var heard = new List<object?[]>();

        // The payload types are known only at run time here, while the bus's generic methods need
        // them at compile time, hence the detour through AnyEvent. Each delivery arrives in heard
        // as one array of arguments.
        AnyEvent.Observe(bus, key, heard.Add);
        AnyEvent.Publish(bus, type, AnyEvent.PayloadOf(key), payload);
        Assert.Equal(payload, Assert.Single(heard));

        // Another payload (none for an event that carries one, a number for one that carries none) is refused.
        Type[] other = payload.Length == 0 ? [typeof(int)] : [];
        Assert.Throws<InvalidOperationException>(() => AnyEvent.Publish(bus, type, other, payload.Length == 0 ? [1] : []));
        // Still one entry: the refused publication must throw before it reaches the observer.
        Assert.Single(heard);
    }

    [Fact]
    public void A_key_and_its_bare_event_reach_the_same_observers()
    {
        var bus = new EventCenter();
        var calls = new List<string>();
        // If keys and bare events kept separate observers, "bare2" and "key3" would be missing
        // from the result.
        bus.AddObserver<int>(EventType.AddCoinCount, n => calls.Add($"bare{n}"));
        bus.AddObserver(GameEvents.AddCoinCount, n => calls.Add($"key{n}"));

        bus.ExecutionEvent(GameEvents.AddCoinCount, 2);
        bus.ExecutionEvent(EventType.AddCoinCount, 3);
        Assert.Equal(["bare2", "key2", "bare3", "key3"], calls);
    }

    [Fact]
    public void The_test_kits_recorder_hears_every_event_with_its_payload_in_order()
    {
        using var game = TestGame.Start();
        var recorder = new EventRecorder(game.Clock);
        // ToList fixes the payloads once. SamplePayload makes new SceneNode and LevelData objects
        // on each call, so a lazy query would compare the recorded arguments with different
        // objects.
        var rows = GameEvents.All.Select(key => (key, Payload: SamplePayload(key))).ToList();
        // One frame passes first, which is why the recorder stamps each event with frame 1. The
        // frame itself must publish nothing, since the recorder's whole list is compared with the
        // rows.
        game.RunFrame();

        foreach (var (key, payload) in rows)
        {
            AnyEvent.Publish(Singleton<EventCenter>.Instance, key.Type, AnyEvent.PayloadOf(key), payload);
        }

        Assert.Equal(rows.Select(r => r.key.Type), recorder.All.Select(e => e.Type));
        Assert.Equal(rows.Select(r => r.Payload), recorder.All.Select(e => e.Args));
        Assert.All(recorder.All, e => Assert.Equal(1, e.Frame));
        // The 7 is the levelID that SampleOf puts into its LevelData.
        Assert.Equal("LoadAbstacle 7", recorder.Only(EventType.LoadAbstacle).Single().Line);
    }
}
