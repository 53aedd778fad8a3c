namespace Coinfall.Game.Frame;

/// <summary>
/// One game event as <see cref="GameEvents"/> declares it: its value of <see cref="EventType"/> and the observer
/// type its payload asks for. The typed keys below let the compiler check a payload; the enum alone cannot.
/// </summary>
public interface IEventKey
{
    EventType Type { get; }

    /// <summary><see cref="CallBack"/>, or <see cref="CallBack{T}"/> and its kin closed over the payload's types.</summary>
    Type CallBackType { get; }
}

/// <summary>The key of an event without payload.</summary>
public sealed class EventKey(EventType type) : IEventKey
{
    public EventType Type { get; } = type;

    public Type CallBackType => typeof(CallBack);

    public override string ToString() => Type.ToString();
}

/// <summary>The key of an event with one payload value.</summary>
public sealed class EventKey<T>(EventType type) : IEventKey
{
    public EventType Type { get; } = type;

    public Type CallBackType => typeof(CallBack<T>);

    public override string ToString() => Type.ToString();
}

/// <summary>The key of an event with two payload values.</summary>
public sealed class EventKey<T, K>(EventType type) : IEventKey
{
    public EventType Type { get; } = type;

    public Type CallBackType => typeof(CallBack<T, K>);

    public override string ToString() => Type.ToString();
}

/// <summary>The key of an event with three payload values.</summary>
public sealed class EventKey<T, K, Z>(EventType type) : IEventKey
{
    public EventType Type { get; } = type;

    public Type CallBackType => typeof(CallBack<T, K, Z>);

    public override string ToString() => Type.ToString();
}
