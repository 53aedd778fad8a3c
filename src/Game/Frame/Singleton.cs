using Coinfall.Engine.Hosting;

namespace Coinfall.Game.Frame;

/// <summary>Holder of one lazily created plain object of type T. Main thread only.</summary>
public class Singleton<T>
    where T : class, new()
{
    private static T? _Instance;

    static Singleton()
    {
        StaticReset.Register(static () => _Instance = null);
    }

    public static T Instance => GetInstance();

    public static T GetInstance() => _Instance ??= new T();

    /// <summary>Forgets the instance; the next access makes a new one.</summary>
    public static void DestroyInstance() => _Instance = null;
}
