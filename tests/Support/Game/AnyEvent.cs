using System.Reflection;
using Coinfall.Game.Frame;

namespace Coinfall.Tests.Support;

/// <summary>
/// Any game event observed or published with its payload as boxed values, so the recorder and the event tests
/// treat every event alike. The payload's types come from the event's key, so a new event or a new payload type
/// needs nothing here.
/// </summary>
public static class AnyEvent
{
    /// <summary>The payload's types of <paramref name="key"/>, in order; none for an event without payload.</summary>
    public static Type[] PayloadOf(IEventKey key) => key.CallBackType.IsGenericType ? key.CallBackType.GetGenericArguments() : [];

    /// <summary>Adds, through the key, an observer that hands every payload it hears to <paramref name="heard"/>.</summary>
    public static void Observe(EventCenter bus, IEventKey key, Action<object?[]> heard) =>
        Call("Observe", PayloadOf(key), [bus, key, heard]);

    /// <summary>
    /// Publishes <paramref name="values"/> under the bare <paramref name="type"/> as a payload of
    /// <paramref name="payload"/>'s types, right or wrong, with the bus's own exception when it refuses them.
    /// </summary>
    public static void Publish(EventCenter bus, EventType type, Type[] payload, object?[] values) =>
        Call("Publish", payload, [bus, type, values]);

    private static void Call(string name, Type[] payload, object?[] args)
    {
        var method = typeof(AnyEvent).GetMethods(BindingFlags.NonPublic | BindingFlags.Static)
            .Single(m => m.Name == name && m.GetGenericArguments().Length == payload.Length);
        (payload.Length == 0 ? method : method.MakeGenericMethod(payload)).Invoke(null, BindingFlags.DoNotWrapExceptions, null, args, null);
    }

    private static void Observe(EventCenter bus, EventKey key, Action<object?[]> heard) => bus.AddObserver(key, () => heard([]));

    private static void Observe<T>(EventCenter bus, EventKey<T> key, Action<object?[]> heard) => bus.AddObserver(key, a => heard([a]));

    private static void Observe<T, K>(EventCenter bus, EventKey<T, K> key, Action<object?[]> heard) => bus.AddObserver(key, (a, b) => heard([a, b]));

    private static void Observe<T, K, Z>(EventCenter bus, EventKey<T, K, Z> key, Action<object?[]> heard) => bus.AddObserver(key, (a, b, c) => heard([a, b, c]));

    private static void Publish(EventCenter bus, EventType type, object?[] values) => bus.ExecutionEvent(type);

    private static void Publish<T>(EventCenter bus, EventType type, object?[] values) => bus.ExecutionEvent(type, (T)values[0]!);

    private static void Publish<T, K>(EventCenter bus, EventType type, object?[] values) => bus.ExecutionEvent(type, (T)values[0]!, (K)values[1]!);

    private static void Publish<T, K, Z>(EventCenter bus, EventType type, object?[] values) => bus.ExecutionEvent(type, (T)values[0]!, (K)values[1]!, (Z)values[2]!);
}
