using Coinfall.Engine.Hosting;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Scene;

namespace tarnutil;

/// <summary>
/// A managed singleton copied from the resource template named after T, which must carry a T. Copying runs
/// both of its stages before <see cref="SingletonAndCreate"/> returns. Main thread.
/// </summary>
public class SingletonDynamicManager<T> : SingletonDynamicBase
    where T : SingletonDynamicBase
{
    private static T? ms_instance;

    static SingletonDynamicManager()
    {
        StaticReset.Register(static () => ms_instance = null);
    }

    /// <summary>The instance, or null when none was made or it was destroyed.</summary>
    public static T? Singleton => ms_instance is { IsDestroyed: false } ? ms_instance : null;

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
        ms_instance = component;
        component.Initialize();
        return component;
    }

    public override void ProcessPreInitialize()
    {
        ms_instance = Singleton ?? Node.Get<T>();
        RegisterFirst<T>();
        base.ProcessPreInitialize();
    }
}
