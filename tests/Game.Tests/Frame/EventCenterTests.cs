using System.Numerics;
using Coinfall.Engine.Logging;
using Coinfall.Game.Frame;

namespace Coinfall.Game.Tests.Frame;

[Collection("host")]
public sealed class EventCenterTests
{
    [Fact]
    public void PublishingWithoutObserversDoesNothingAndLeavesNoEntry()
    {
        var bus = new EventCenter();
        bus.ExecutionEvent(EventType.FirstEnterGameTip);

        // No entry was left behind: removing now reports the type as unknown.
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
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

    [Fact]
    public void EveryEventTypeHasAPayload()
    {
        Assert.Equal(44, Enum.GetValues<EventType>().Length);
        Assert.Equal(43, (int)EventType.StartShowPlane);
        Assert.Equal(typeof(CallBack<Vector3, float, float>), EventSignatures.Of(EventType.BombExplosion));
        Assert.Equal(typeof(CallBack), EventSignatures.Of(EventType.None));
    }
}
