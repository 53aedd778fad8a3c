using Coinfall.Engine.Logging;

namespace Coinfall.Game.Frame;

/// <summary>
/// The game-wide event bus. Observers of an event type form an immutable list: a publication calls the list it
/// took, in registration order, so observers added or removed meanwhile only change later publications. The
/// same observer added twice is called twice. Every event type has one payload, declared by its key in
/// <see cref="GameEvents"/>: through a key the compiler holds a publisher and an observer to it; through a bare
/// <see cref="EventType"/> another payload raises and delivers nothing. Main thread only, no locking.
/// </summary>
public sealed class EventCenter
{
    private readonly Dictionary<EventType, Delegate?> eventList = [];

    public void AddObserver(EventType eventType, CallBack CB) => Add(eventType, CB);

    public void AddObserver<T>(EventType eventType, CallBack<T> CB) => Add(eventType, CB);

    public void AddObserver<T, K>(EventType eventType, CallBack<T, K> CB) => Add(eventType, CB);

    public void AddObserver<T, K, Z>(EventType eventType, CallBack<T, K, Z> CB) => Add(eventType, CB);

    public void AddObserver(EventKey key, CallBack CB) => Add(key.Type, CB);

    public void AddObserver<T>(EventKey<T> key, CallBack<T> CB) => Add(key.Type, CB);

    public void AddObserver<T, K>(EventKey<T, K> key, CallBack<T, K> CB) => Add(key.Type, CB);

    public void AddObserver<T, K, Z>(EventKey<T, K, Z> key, CallBack<T, K, Z> CB) => Add(key.Type, CB);

    public void ExecutionEvent(EventType eventType) => Take<CallBack>(eventType)?.Invoke();

    public void ExecutionEvent<T>(EventType eventType, T arg) => Take<CallBack<T>>(eventType)?.Invoke(arg);

    public void ExecutionEvent<T, K>(EventType eventType, T arg0, K arg1) => Take<CallBack<T, K>>(eventType)?.Invoke(arg0, arg1);

    public void ExecutionEvent<T, K, Z>(EventType eventType, T arg0, K arg1, Z arg2) => Take<CallBack<T, K, Z>>(eventType)?.Invoke(arg0, arg1, arg2);

    public void ExecutionEvent(EventKey key) => ExecutionEvent(key.Type);

    public void ExecutionEvent<T>(EventKey<T> key, T arg) => ExecutionEvent(key.Type, arg);

    public void ExecutionEvent<T, K>(EventKey<T, K> key, T arg0, K arg1) => ExecutionEvent(key.Type, arg0, arg1);

    public void ExecutionEvent<T, K, Z>(EventKey<T, K, Z> key, T arg0, K arg1, Z arg2) => ExecutionEvent(key.Type, arg0, arg1, arg2);

    /// <summary>Drops every observer of the type; the entry stays, empty. The game never calls it.</summary>
    public void RemoveObserver(EventType eventType)
    {
        if (eventList.ContainsKey(eventType))
        {
            eventList[eventType] = null;
        }
        else
        {
            Log.Info("the eventtype is not exit");
        }
    }

    private void Add(EventType eventType, Delegate cb)
    {
        ArgumentNullException.ThrowIfNull(cb);
        Check(eventType, cb.GetType());
        if (eventList.TryGetValue(eventType, out var existing) && existing != null)
        {
            if (existing.GetType() != cb.GetType())
            {
                throw new InvalidOperationException($"event {eventType} holds observers of {Describe(existing.GetType())}, not {Describe(cb.GetType())}");
            }

            eventList[eventType] = Delegate.Combine(existing, cb);
        }
        else
        {
            eventList[eventType] = cb;
        }
    }

    private TDelegate? Take<TDelegate>(EventType eventType)
        where TDelegate : Delegate
    {
        Check(eventType, typeof(TDelegate));
        if (!eventList.TryGetValue(eventType, out var list) || list == null)
        {
            return null;
        }

        return list as TDelegate ?? throw new InvalidOperationException($"event {eventType} holds observers of {Describe(list.GetType())}, not {Describe(typeof(TDelegate))}");
    }

    private static void Check(EventType eventType, Type callbackType)
    {
        var expected = GameEvents.Of(eventType).CallBackType;
        if (callbackType != expected)
        {
            throw new InvalidOperationException($"event {eventType} carries {Describe(expected)}, not {Describe(callbackType)}");
        }
    }

    private static string Describe(Type callbackType) =>
        callbackType.IsGenericType ? "(" + string.Join(", ", callbackType.GetGenericArguments().Select(a => a.Name)) + ")" : "no payload";
}
