using Coinfall.Engine.Hosting;
using Coinfall.Engine.Scene;

namespace tarnutil;

/// <summary>
/// The registries of the managed singletons: holder nodes by lower-cased name and manager instances by class
/// name, one pair per host. Entries are added and overwritten, never removed. Main thread.
/// </summary>
public class SingletonBase : SingletonObject
{
    /// <summary>The holder of managers; kept managers go under this name with "[KEEP]" appended.</summary>
    public const string HolderName = "SingletonManager";

    // The running host's registries (each slot is a key; the host keeps the dictionary).
    private static readonly HostLocal<Dictionary<string, SceneNode>> ManagerLists = new(static () => new(StringComparer.Ordinal));
    private static readonly HostLocal<Dictionary<string, SingletonObject>> ObjectLists = new(static () => new(StringComparer.Ordinal));

    internal static Dictionary<string, SceneNode> _singletonManagerList => ManagerLists.Required;

    internal static Dictionary<string, SingletonObject> _singletonObjectList => ObjectLists.Required;

    /// <summary>Registers this node's T under T's class name unless one is registered already.</summary>
    protected void RegisterFirst<T>()
        where T : SingletonObject
    {
        string name = typeof(T).Name;
        if (!_singletonObjectList.ContainsKey(name) && Node.Get<T>() is { } mine)
        {
            _singletonObjectList[name] = mine;
        }
    }

    /// <summary>The manager registered under that class name, or null.</summary>
    public static SingletonObject? FindRegisteredObject(string typeName) =>
        ObjectLists.Value is { } list && list.TryGetValue(typeName, out var o) && !o.IsDestroyed ? o : null;

    /// <summary>
    /// The holder node of that name ("[KEEP]" appended when <paramref name="keep"/>): the registered one, else
    /// one found in the scene, else a new one, kept across scenes when asked. It is activated if inactive.
    /// </summary>
    public static SceneNode FindAndCreateManager(string name, bool keep)
    {
        string fullName = keep ? name + "[KEEP]" : name;
        string key = fullName.ToLowerInvariant();
        if (_singletonManagerList.TryGetValue(key, out var known) && !known.IsDestroyed)
        {
            return known;
        }

        // A registered holder that was destroyed is made again rather than handed out dead.
        var scene = GameScene.Current;
        var node = scene.Find(fullName);
        if (node == null || node.IsDestroyed)
        {
            node = scene.CreateNode(fullName);
        }

        _singletonManagerList[key] = node;
        if (!node.ActiveSelf)
        {
            node.SetActive(true);
        }

        return node;
    }
}
