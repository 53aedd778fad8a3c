namespace Coinfall.Engine.Scene;

/// <summary>
/// A piece of a node. Lifecycle, written once and kept true:
/// <list type="number">
/// <item>OnCreate: once, when the component first stands in an active hierarchy of a scene (at once when added to an active node).</item>
/// <item>OnEnabled: each time it becomes active and enabled (right after OnCreate the first time).</item>
/// <item>OnStart (behaviours): once, before the component's first OnFrame.</item>
/// <item>OnFrame, OnLateFrame (behaviours): every frame while active and enabled.</item>
/// <item>OnDisabled: each time it stops being active and enabled, and before OnDestroyed.</item>
/// <item>OnDestroyed: once, when its node is destroyed or it is removed, if OnCreate ran.</item>
/// </list>
/// What a hook sets up, its opposite hook undoes. Main thread only.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    /// <summary>The node the component sits on; set when it is added.</summary>
    public SceneNode Node { get; internal set; } = null!;

    /// <summary>The scene of the node, or null while the node is not part of one.</summary>
    public GameScene? Scene => Node?.Scene;

    public bool IsCreated { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    internal bool IsLive { get; set; }

    /// <summary>Whether the component wants to run; it runs when its node is also active in the hierarchy.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            Node?.RefreshComponent(this);
        }
    }

    /// <summary>Active in the hierarchy of a scene and enabled.</summary>
    public bool IsActiveAndEnabled => IsLive;

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>Called after the node's world transform changed by a set (not by a physics write-back).</summary>
    protected internal virtual void OnTransformChanged()
    {
    }
}
