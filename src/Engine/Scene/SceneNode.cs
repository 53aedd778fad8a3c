using System.Numerics;

namespace Coinfall.Engine.Scene;

/// <summary>
/// A node of the scene tree: name, tag, layer, active flag, transform and components. A node made with
/// <c>new SceneNode(name)</c> is detached: its behaviours wake when it is attached to a scene
/// (<see cref="GameScene.AddRoot"/>, <see cref="SetParent"/> under a node of a scene, or instantiation).
/// Positions are world units for the 3D scene and logical pixels for UI nodes. Main thread only.
/// </summary>
public sealed class SceneNode
{
    private readonly List<SceneNode> children = [];
    private readonly List<Component> components = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 world = Matrix4x4.Identity;
    private bool worldDirty = true;
    private int layer;
    private bool activeSelf = true;

    public SceneNode(string name)
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>A tag such as "Coin", "Abstacle" or "Wall"; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer 0 to 31, used by ray masks, light masks and the collision matrix.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "a layer is 0 to 31");
            }

            layer = value;
        }
    }

    public GameScene? Scene { get; private set; }

    public SceneNode? Parent { get; private set; }

    public IReadOnlyList<SceneNode> Children => children;

    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, every ancestor active, and part of a scene.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Destroy has been asked for (it happens at the end of the frame).</summary>
    public bool IsDestroyPending { get; internal set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Grows whenever the world transform of this node changes; physics bridges poll it.</summary>
    public int WorldVersion { get; private set; }

    // ---- transform -------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (x, then y, then z about the parent's axes: yaw-pitch-roll order).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Angles.ToEulerDegrees(localRotation);
        set => LocalRotation = Angles.FromEulerDegrees(value);
    }

    /// <summary>The node's world matrix (row vectors: a point maps as point × matrix).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
                world = Parent == null ? local : local * Parent.WorldMatrix;
                worldDirty = false;
            }

            return world;
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set => LocalPosition = Parent == null ? value : Vector3.Transform(value, Inverse(Parent.WorldMatrix));
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent == null ? localRotation : Quaternion.Concatenate(localRotation, Parent.Rotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
    }

    /// <summary>Product of the local scales up the chain (rotation ignored), as UI sizes need.</summary>
    public Vector3 LossyScale => Parent == null ? localScale : localScale * Parent.LossyScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>The node's +x, +y and +z axes in world space.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    private static Matrix4x4 Inverse(Matrix4x4 m) => Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;

    private void MarkDirty()
    {
        WorldVersion++;
        if (worldDirty)
        {
            // Every descendant of a dirty node is dirty already; only the versions need to move on.
            BumpChildVersions();
            return;
        }

        worldDirty = true;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].MarkDirty();
        }
    }

    private void BumpChildVersions()
    {
        for (int i = 0; i < children.Count; i++)
        {
            children[i].WorldVersion++;
            children[i].BumpChildVersions();
        }
    }

    // ---- hierarchy ---------------------------------------------------------------------------

    /// <summary>
    /// Moves the node under <paramref name="parent"/> (null: a root of the same scene, or detached if it has none).
    /// With <paramref name="keepWorld"/> the world position, rotation and scale stay; otherwise the local values do.
    /// </summary>
    public void SetParent(SceneNode? parent, bool keepWorld = true)
    {
        if (ReferenceEquals(parent, Parent))
        {
            return;
        }

        for (var p = parent; p != null; p = p.Parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant");
            }
        }

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var oldScene = Scene;

        if (Parent != null)
        {
            Parent.children.Remove(this);
        }
        else
        {
            oldScene?.RemoveRoot(this);
        }

        Parent = parent;
        GameScene? newScene;
        if (parent != null)
        {
            parent.children.Add(this);
            newScene = parent.Scene;
        }
        else
        {
            newScene = oldScene;
            newScene?.AddRootInternal(this);
        }

        worldDirty = false;
        MarkDirty();
        if (keepWorld)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(
                parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? worldScale.Z : worldScale.Z / parentScale.Z);
            Rotation = worldRot;
            Position = worldPos;
        }

        if (!ReferenceEquals(newScene, Scene))
        {
            SetSceneRecursive(newScene);
        }

        RefreshHierarchy();
    }

    /// <summary>Adds a new child node at the parent's origin and returns it.</summary>
    public SceneNode CreateChild(string name)
    {
        var child = new SceneNode(name);
        child.SetParent(this, keepWorld: false);
        return child;
    }

    public void SetActive(bool active)
    {
        if (activeSelf == active)
        {
            return;
        }

        activeSelf = active;
        RefreshHierarchy();
    }

    /// <summary>The direct child with that name, or null.</summary>
    public SceneNode? FindChild(string name)
    {
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Name == name)
            {
                return children[i];
            }
        }

        return null;
    }

    /// <summary>
    /// A path of child names below this node ("LineContro/EndNode"), or a single name of a direct child.
    /// Inactive nodes are found too.
    /// </summary>
    public SceneNode? Find(string path) => Find(path.AsSpan());

    /// <summary>As <see cref="Find(string)"/>, for a part of a longer path: nothing is cut out of it.</summary>
    internal SceneNode? Find(ReadOnlySpan<char> path)
    {
        var node = this;
        while (node != null)
        {
            int slash = path.IndexOf('/');
            node = node.FindChildSpan(slash < 0 ? path : path[..slash]);
            if (slash < 0)
            {
                return node;
            }

            path = path[(slash + 1)..];
        }

        return null;
    }

    /// <summary>The first descendant (depth-first) with that name, or null.</summary>
    public SceneNode? FindDeep(string name) => FindDeep(name.AsSpan());

    /// <summary>As <see cref="FindDeep(string)"/>, for a name that is part of a longer path.</summary>
    internal SceneNode? FindDeep(ReadOnlySpan<char> name)
    {
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (name.SequenceEqual(c.Name))
            {
                return c;
            }

            var deeper = c.FindDeep(name);
            if (deeper != null)
            {
                return deeper;
            }
        }

        return null;
    }

    private SceneNode? FindChildSpan(ReadOnlySpan<char> name)
    {
        for (int i = 0; i < children.Count; i++)
        {
            if (name.SequenceEqual(children[i].Name))
            {
                return children[i];
            }
        }

        return null;
    }

    /// <summary>The path from the scene root, names joined with '/'.</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    // ---- components --------------------------------------------------------------------------

    public T Add<T>()
        where T : Component, new() => Add(new T());

    /// <summary>Adds a component. On an active node of a scene its OnCreate runs before this returns.</summary>
    public T Add<T>(T component)
        where T : Component
    {
        if (component.Node != null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already sits on '{component.Node.Name}'");
        }

        if (IsDestroyed)
        {
            throw new InvalidOperationException($"'{Name}' is destroyed");
        }

        component.Node = this;
        components.Add(component);
        ComponentsVersion++;
        RefreshComponent(component);
        return component;
    }

    /// <summary>The first component of type T on this node, or null.</summary>
    public T? Get<T>()
        where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Appends every component of type T on this node to the list.</summary>
    public void GetAll<T>(List<T> into)
        where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed)
            {
                into.Add(t);
            }
        }
    }

    /// <summary>The first T on this node or a descendant (depth-first); inactive ones only when asked.</summary>
    public T? GetInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene != null)
        {
            return null;
        }

        var own = Get<T>();
        if (own != null)
        {
            return own;
        }

        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GetInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Appends every T on this node and its descendants.</summary>
    public void GetAllInChildren<T>(List<T> into, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene != null)
        {
            return;
        }

        GetAll(into);
        for (int i = 0; i < children.Count; i++)
        {
            children[i].GetAllInChildren(into, includeInactive);
        }
    }

    /// <summary>The first T on this node or an ancestor.</summary>
    public T? GetInParent<T>()
        where T : class
    {
        for (var n = this; n != null; n = n.Parent)
        {
            var t = n.Get<T>();
            if (t != null)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Removes a component at the end of the frame (at once on a detached node).</summary>
    public void Remove(Component component)
    {
        if (!ReferenceEquals(component.Node, this) || component.IsDestroyed)
        {
            return;
        }

        if (Scene == null)
        {
            DestroyComponentNow(component);
            return;
        }

        Scene.QueueRemove(component);
    }

    /// <summary>Destroys the node and its subtree, after <paramref name="delaySeconds"/> of game time and at the end of a frame.</summary>
    public void Destroy(float delaySeconds = 0f)
    {
        if (IsDestroyed)
        {
            return;
        }

        if (Scene == null)
        {
            DestroyNow();
            return;
        }

        Scene.QueueDestroy(this, delaySeconds);
    }

    // ---- internals -----------------------------------------------------------------------------

    /// <summary>Grows whenever a component joins or leaves the node, so what depends on the list can tell it changed.</summary>
    internal int ComponentsVersion { get; private set; }

    internal void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component.IsLive)
        {
            component.IsLive = false;
            component.OnDisabled();
        }

        if (component is Behaviour b)
        {
            Scene?.Sequences.StopAll(b);
        }

        component.IsDestroyed = true;
        if (component.IsCreated)
        {
            component.OnDestroyed();
        }

        components.Remove(component);
        ComponentsVersion++;
    }

    /// <summary>Destroys at once: components are disabled and destroyed, children first, then the node leaves its parent.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (i < children.Count)
            {
                children[i].DestroyNow();
            }
        }

        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (i < components.Count)
            {
                DestroyComponentNow(components[i]);
            }
        }

        IsDestroyed = true;
        ActiveInHierarchy = false;
        if (Parent != null)
        {
            Parent.children.Remove(this);
            Parent = null;
        }
        else
        {
            Scene?.RemoveRoot(this);
        }

        Scene = null;
    }

    internal void AttachAsRoot(GameScene scene)
    {
        SetSceneRecursive(scene);
        RefreshHierarchy();
    }

    private void SetSceneRecursive(GameScene? scene)
    {
        Scene = scene;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SetSceneRecursive(scene);
        }
    }

    internal void RefreshHierarchy()
    {
        bool active = activeSelf && Scene != null && !IsDestroyed && (Parent == null || Parent.ActiveInHierarchy);
        bool wasActive = ActiveInHierarchy;
        ActiveInHierarchy = active;

        for (int i = 0; i < components.Count; i++)
        {
            RefreshComponent(components[i]);
        }

        if (wasActive && !active && Scene != null)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour b)
                {
                    Scene.Sequences.StopAll(b);
                }
            }
        }

        for (int i = 0; i < children.Count; i++)
        {
            children[i].RefreshHierarchy();
        }
    }

    internal void RefreshComponent(Component c)
    {
        if (c.IsDestroyed || !ReferenceEquals(c.Node, this))
        {
            return;
        }

        bool shouldLive = ActiveInHierarchy && c.Enabled;
        if (shouldLive && !c.IsLive)
        {
            if (!c.IsCreated)
            {
                c.IsCreated = true;
                Scene!.RegisterCreated(c);
                c.OnCreate();
                if (c.IsDestroyed || !ActiveInHierarchy || !c.Enabled || c.IsLive)
                {
                    return;
                }
            }

            c.IsLive = true;
            c.OnEnabled();
        }
        else if (!shouldLive && c.IsLive)
        {
            c.IsLive = false;
            c.OnDisabled();
        }
    }

    public override string ToString() => $"SceneNode({Path})";
}
