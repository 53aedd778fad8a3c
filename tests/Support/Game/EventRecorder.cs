using System.Globalization;
using System.Numerics;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Time;
using Coinfall.Game.Frame;
using Coinfall.Game.Level;

namespace Coinfall.Tests.Support;

/// <summary>One event heard: its type, its payload values in order (a null one kept as null), and the frame and game time it came at.</summary>
public sealed record HeardEvent(EventType Type, object[] Args, int Frame, double Time)
{
    /// <summary>"Name" or "Name value value": a level as its number, numbers as the current culture writes them.</summary>
    public string Line => Args.Length == 0 ? Type.ToString() : Type + " " + string.Join(" ", Args.Select(Text));

    private static string? Text(object value) => value switch
    {
        LevelData level => level.levelID.ToString(CultureInfo.CurrentCulture),
        SceneNode node => node.Name,
        _ => Convert.ToString(value, CultureInfo.CurrentCulture),
    };
}

/// <summary>
/// Hears every one of the game's events on its event center, with the payload its table names, and keeps them in
/// order. Observers run in the order they were added, so it hears an event after the game's observers added
/// before it. A payload shape it does not know (a new one in the table) fails at once rather than going unheard.
/// </summary>
public sealed class EventRecorder
{
    private readonly GameClock clock;
    private readonly List<HeardEvent> heard = [];

    /// <summary>Starts listening on the current event center; frames and times come from <paramref name="clock"/>.</summary>
    public EventRecorder(GameClock clock)
    {
        this.clock = clock;
        var bus = Singleton<EventCenter>.GetInstance();
        foreach (var type in Enum.GetValues<EventType>())
        {
            Listen(bus, type);
        }
    }

    /// <summary>Everything heard, oldest first.</summary>
    public IReadOnlyList<HeardEvent> All => heard;

    /// <summary>The payloads of every <paramref name="type"/> heard, oldest first.</summary>
    public IReadOnlyList<object[]> Of(EventType type) => heard.Where(e => e.Type == type).Select(e => e.Args).ToList();

    /// <summary>The single payload value of every <paramref name="type"/> heard.</summary>
    public IReadOnlyList<T> Values<T>(EventType type) => heard.Where(e => e.Type == type).Select(e => (T)e.Args[0]).ToList();

    public int Count(EventType type) => heard.Count(e => e.Type == type);

    /// <summary>The events of the given types only, in order.</summary>
    public IReadOnlyList<HeardEvent> Only(params EventType[] types) => heard.Where(e => types.Contains(e.Type)).ToList();

    public void Clear() => heard.Clear();

    private void Add(EventType type, params object[] args) => heard.Add(new HeardEvent(type, args, clock.FrameCount, clock.Time));

    private void Listen(EventCenter bus, EventType type)
    {
        var shape = EventSignatures.Of(type);
        if (shape == typeof(CallBack))
        {
            bus.AddObserver(type, () => Add(type));
        }
        else if (shape == typeof(CallBack<int>))
        {
            bus.AddObserver<int>(type, v => Add(type, v));
        }
        else if (shape == typeof(CallBack<float>))
        {
            bus.AddObserver<float>(type, v => Add(type, v));
        }
        else if (shape == typeof(CallBack<bool>))
        {
            bus.AddObserver<bool>(type, v => Add(type, v));
        }
        else if (shape == typeof(CallBack<string>))
        {
            bus.AddObserver<string>(type, v => Add(type, v!));
        }
        else if (shape == typeof(CallBack<Vector3>))
        {
            bus.AddObserver<Vector3>(type, v => Add(type, v));
        }
        else if (shape == typeof(CallBack<SceneNode>))
        {
            bus.AddObserver<SceneNode>(type, v => Add(type, v!));
        }
        else if (shape == typeof(CallBack<LevelData>))
        {
            bus.AddObserver<LevelData>(type, v => Add(type, v!));
        }
        else if (shape == typeof(CallBack<Vector3, int>))
        {
            bus.AddObserver<Vector3, int>(type, (a, b) => Add(type, a, b));
        }
        else if (shape == typeof(CallBack<bool, float>))
        {
            bus.AddObserver<bool, float>(type, (a, b) => Add(type, a, b));
        }
        else if (shape == typeof(CallBack<SceneNode, SceneNode>))
        {
            bus.AddObserver<SceneNode, SceneNode>(type, (a, b) => Add(type, a!, b!));
        }
        else if (shape == typeof(CallBack<Vector3, float, float>))
        {
            bus.AddObserver<Vector3, float, float>(type, (a, b, c) => Add(type, a, b, c));
        }
        else if (shape == typeof(CallBack<SceneNode, Vector2, float>))
        {
            bus.AddObserver<SceneNode, Vector2, float>(type, (a, b, c) => Add(type, a!, b, c));
        }
        else
        {
            throw new InvalidOperationException($"the recorder does not know the payload of {type} ({shape})");
        }
    }
}
