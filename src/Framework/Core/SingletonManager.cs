using Coinfall.Engine.Hosting;

namespace tarnutil;

/// <summary>
/// A managed singleton made as a plain scene node named after T under the holder. Creating it runs both of its
/// stages before <see cref="SingletonAndCreate"/> returns. One per host. Main thread.
/// </summary>
public class SingletonManager<T> : SingletonBase
    where T : SingletonBase, new()
{
    // The running host's instance (the slot is the key; the host keeps the value).
    private static readonly HostLocal<T> ms_instance = new();

    /// <summary>The instance, or null when none was made or it was destroyed.</summary>
    public static T? Singleton => ms_instance.Value is { IsDestroyed: false } instance ? instance : null;

    /// <summary>
    /// The instance, made when missing: an active T already in the scene is used (moved under the holder when
    /// <paramref name="relocate"/> or <paramref name="keep"/>), otherwise a node named after T is made under the
    /// holder ("[KEEP]" when <paramref name="keep"/>) and given a T.
    /// </summary>
    public static T SingletonAndCreate(bool relocate, bool keep)
    {
        var existing = Singleton;
        if (existing != null)
        {
            return existing;
        }

        var holder = FindAndCreateManager(HolderName, keep);
        var component = FindObjectInActiveT<T>();
        if (component == null)
        {
            var scene = holder.Scene!;
            var node = scene.CreateNode(typeof(T).Name, holder);
            component = node.Add<T>();
        }
        else if (relocate || keep)
        {
            component.Node.SetParent(holder, keepWorld: true);
        }

        component.Enabled = true;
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
