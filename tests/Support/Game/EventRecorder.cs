using System.Globalization;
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
/// Hears every one of the game's events on its event center, with the payload its key declares, and keeps them in
/// order. Observers run in the order they were added, so it hears an event after the game's observers added
/// before it.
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
        foreach (var key in GameEvents.All)
        {
            var type = key.Type;
            AnyEvent.Observe(bus, key, args => Add(type, args!));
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

    private void Add(EventType type, object[] args) => heard.Add(new HeardEvent(type, args, clock.FrameCount, clock.Time));
}
