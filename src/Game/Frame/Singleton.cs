using Coinfall.Engine.Hosting;

namespace Coinfall.Game.Frame;

/// <summary>Holder of one lazily created plain object of type T, one per host. Main thread only.</summary>
public class Singleton<T>
    where T : class, new()
{
    // The running host's instance (the slot is the key; the host keeps the value).
    private static readonly HostLocal<T> _Instance = new(static () => new T());

    public static T Instance => GetInstance();

    public static T GetInstance() => _Instance.Required;

    /// <summary>Forgets the instance; the next access makes a new one.</summary>
    public static void DestroyInstance() => _Instance.Value = null;
}
