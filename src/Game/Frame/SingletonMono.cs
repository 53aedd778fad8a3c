using Coinfall.Engine.Hosting;
using Coinfall.Engine.Scene;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Frame;

/// <summary>
/// Holder of one scene behaviour of type T on a node named after T under the scene node "SingletonMono".
/// The behaviour's creation hook runs before the instance is stored, so it must not ask for its own type.
/// Main thread only.
/// </summary>
public abstract class SingletonMono<T> : Behaviour
    where T : SingletonMono<T>, new()
{
    private static T? _Instance;

    static SingletonMono()
    {
        StaticReset.Register(static () => _Instance = null);
    }

    public static T Instance => GetInstance();

    /// <summary>True when "SingletonMono" has a direct child named after T.</summary>
    public static bool haveInstance => GameScene.CurrentOrNull?.Find(ScenePaths.SingletonMono)?.FindChild(typeof(T).Name) != null;

    /// <summary>The instance if one was created, without creating it.</summary>
    public static T? Existing => _Instance;

    public static T GetInstance()
    {
        if (_Instance != null)
        {
            return _Instance;
        }

        var scene = GameScene.Current;
        var node = scene.CreateNode(typeof(T).Name);
        var behaviour = node.Add(new T());
        _Instance = behaviour;
        var holder = scene.Find(ScenePaths.SingletonMono)
            ?? throw new InvalidOperationException($"the scene has no node named \"SingletonMono\" to hold {typeof(T).Name}");
        node.SetParent(holder, keepWorld: false);
        return behaviour;
    }
}
