using Coinfall.Engine.Hosting;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Scene;

namespace tarnutil;

/// <summary>
/// A managed singleton copied from the resource template named after T, which must carry a T. Copying runs
/// both of its stages before <see cref="SingletonAndCreate"/> returns. One per host. Main thread.
/// </summary>
public class SingletonDynamicManager<T> : SingletonDynamicBase
    where T : SingletonDynamicBase
{
    // The running host's instance (the slot is the key; the host keeps the value).
    private static readonly HostLocal<T> ms_instance = new();

    /// <summary>The instance, or null when none was made or it was destroyed.</summary>
    public static T? Singleton => ms_instance.Value is { IsDestroyed: false } instance ? instance : null;

    /// <summary>
    /// The instance, copied from its template when missing: under the holder when <paramref name="relocate"/> or
    /// <paramref name="keep"/> (the kept holder when <paramref name="keep"/>), else at the scene root. A missing
    /// template logs an error and gives null, so a later call tries again.
    /// </summary>
    public static T? SingletonAndCreate(bool relocate, bool keep)
    {
        var existing = Singleton;
        if (existing != null)
        {
            return existing;
        }

        string name = typeof(T).Name;
        var scene = GameScene.Current;
        var template = scene.Resources.LoadTemplate(name);
        SceneNode? copy = template?.Build();
        if (copy == null || copy.Get<T>() == null)
        {
            copy?.Destroy();
            Log.Error("[SingletonDynamicManager] Error : resource template (" + name + ") not found.");
            return null;
        }

        var holder = FindAndCreateManager(HolderName, keep);
        if (relocate || keep)
        {
            copy.SetParent(holder, keepWorld: false);
        }
        else
        {
            scene.AddRoot(copy);
        }

        var component = copy.Get<T>()!;
        _singletonObjectList[name] = component;
        ms_instance.Value = component;
        component.Initialize();
        return component;
    }

    public override void ProcessPreInitialize()
    {
        ms_instance.Value = Singleton ?? Node.Get<T>();
        RegisterFirst<T>();
        base.ProcessPreInitialize();
    }
}
