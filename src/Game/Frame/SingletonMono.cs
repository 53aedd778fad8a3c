using Coinfall.Engine.Hosting;
using Coinfall.Engine.Scene;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Frame;

/// <summary>
/// Holder of one scene behaviour of type T on a node named after T under the scene node "SingletonMono".
/// The behaviour's creation hook runs before the instance is stored, so it must not ask for its own type.
/// One per host. Main thread only.
/// </summary>
public abstract class SingletonMono<T> : Behaviour
    where T : SingletonMono<T>, new()
{
    // The running host's instance (the slot is the key; the host keeps the value).
    private static readonly HostLocal<T> _Instance = new();

    public static T Instance => GetInstance();

    /// <summary>True when "SingletonMono" has a direct child named after T.</summary>
    public static bool haveInstance => GameScene.CurrentOrNull?.Find(ScenePaths.SingletonMono)?.FindChild(typeof(T).Name) != null;

    /// <summary>The instance if one was created, without creating it.</summary>
    public static T? Existing => _Instance.Value;

    public static T GetInstance()
    {
        if (_Instance.Value is { } instance)
        {
            return instance;
        }

        var scene = GameScene.Current;
        var node = scene.CreateNode(typeof(T).Name);
        var behaviour = node.Add(new T());
        _Instance.Value = behaviour;
        var holder = scene.Find(ScenePaths.SingletonMono)
            ?? throw new InvalidOperationException($"the scene has no node named \"SingletonMono\" to hold {typeof(T).Name}");
        node.SetParent(holder, keepWorld: false);
        return behaviour;
    }
}
