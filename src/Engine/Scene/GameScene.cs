using Coinfall.Engine.Hosting;
using Coinfall.Engine.Input;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;
using Coinfall.Engine.Tweening;
using Coinfall.Engine.Ui;

namespace Coinfall.Engine.Scene;

/// <summary>
/// The one scene: its root nodes, the behaviours in creation order, and the services every object reads
/// (clock, random source, pointer, screen, resources, tweens, sequences, preferences). Adds and removals are
/// queued and applied at a fixed point of the frame. Main thread only.
/// </summary>
public sealed class GameScene
{
    private readonly List<SceneNode> roots = [];
    private readonly List<Behaviour> behaviours = [];
    private readonly List<(SceneNode Node, double At)> timedDestroys = [];
    private readonly List<Component> pendingRemovals = [];
    private readonly List<IFixedStepSystem> fixedSystems = [];
    private readonly List<IHeldFrameSystem> heldSystems = [];
    private readonly Dictionary<Type, object> services = [];
    private bool behavioursDirty;

    public GameScene(GameClock clock, Rng rng, Preferences preferences, IWallClock wallClock, LogicalScreen screen, Presentation presentation, SolverMode solver)
    {
        Clock = clock;
        Rng = rng;
        Preferences = preferences;
        WallClock = wallClock;
        Screen = screen;
        Presentation = presentation;
        Solver = solver;
        Sequences = new SequenceRunner(clock);
        Tweens = new TweenRunner(clock);
        Ui = new UiSystem(this);
    }

    /// <summary>The scene of the running host (<see cref="GameHost.Current"/>); the game's single-instance holders build their nodes in it.</summary>
    public static GameScene Current => CurrentOrNull ?? throw new InvalidOperationException("no game scene is running");

    public static GameScene? CurrentOrNull => GameHost.Current?.Scene;

    public GameClock Clock { get; }

    public Rng Rng { get; }

    public Preferences Preferences { get; }

    public IWallClock WallClock { get; }

    public LogicalScreen Screen { get; }

    /// <summary>Whether a window shows the frames (<see cref="HostOptions.Presentation"/>).</summary>
    public Presentation Presentation { get; }

    /// <summary>How the 3D world solves (<see cref="HostOptions.Solver"/>).</summary>
    public SolverMode Solver { get; }

    public Pointer Pointer { get; } = new();

    public Resources Resources { get; } = new();

    public SequenceRunner Sequences { get; }

    public TweenRunner Tweens { get; }

    public UiSystem Ui { get; }

    public IReadOnlyList<SceneNode> Roots => roots;

    /// <summary>Behaviours in the scene (live ones and those waiting to be removed).</summary>
    public int BehaviourCount => behaviours.Count;

    public IReadOnlyList<IFixedStepSystem> FixedSystems => fixedSystems;

    /// <summary>Systems the host advances in held frames, in the order they were added.</summary>
    public IReadOnlyList<IHeldFrameSystem> HeldSystems => heldSystems;

    /// <summary>Hears <see cref="ReportOutcome"/>; the host points it at its tap.</summary>
    internal Action<int, string>? OutcomeReported { get; set; }

    /// <summary>The camera that rays and world-to-screen conversions use.</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>Creates a node in the scene, at the root or under <paramref name="parent"/>.</summary>
    public SceneNode CreateNode(string name, SceneNode? parent = null)
    {
        var node = new SceneNode(name);
        if (parent != null)
        {
            node.SetParent(parent, keepWorld: false);
        }
        else
        {
            AddRoot(node);
        }

        return node;
    }

    /// <summary>Attaches a detached subtree as a root; its behaviours wake at once.</summary>
    public void AddRoot(SceneNode node)
    {
        if (node.Scene != null)
        {
            throw new InvalidOperationException($"'{node.Name}' is already in a scene");
        }

        if (node.Parent != null)
        {
            throw new InvalidOperationException($"'{node.Name}' has a parent");
        }

        AddRootInternal(node);
        node.AttachAsRoot(this);
    }

    internal void AddRootInternal(SceneNode node)
    {
        if (!roots.Contains(node))
        {
            roots.Add(node);
        }
    }

    internal void RemoveRoot(SceneNode node) => roots.Remove(node);

    /// <summary>Builds the template and attaches it under <paramref name="parent"/> (or as a root), keeping the template's local transform.</summary>
    public SceneNode Instantiate(NodeTemplate template, SceneNode? parent = null)
    {
        var node = template.Build();
        if (parent != null)
        {
            node.SetParent(parent, keepWorld: false);
        }
        else
        {
            AddRoot(node);
        }

        return node;
    }

    /// <summary>Builds the template at a world position and rotation, under <paramref name="parent"/> or as a root.</summary>
    public SceneNode Instantiate(NodeTemplate template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, SceneNode? parent = null)
    {
        var node = template.Build();
        node.LocalRotation = rotation;
        node.LocalPosition = position;
        if (parent != null)
        {
            node.SetParent(parent, keepWorld: true);
        }
        else
        {
            AddRoot(node);
        }

        return node;
    }

    /// <summary>
    /// A node by name (the first depth-first over the roots) or by path ("machine/LineContro/EndNode", whose first
    /// name may stand anywhere). Inactive nodes are found too.
    /// </summary>
    public SceneNode? Find(string nameOrPath)
    {
        // Spans, not substrings: the game looks nodes up by path every frame.
        var path = nameOrPath.AsSpan();
        int slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            var hit = first.SequenceEqual(root.Name) ? root : root.FindDeep(first);
            if (hit == null)
            {
                continue;
            }

            if (slash < 0)
            {
                return hit;
            }

            var rest = hit.Find(path[(slash + 1)..]);
            if (rest != null)
            {
                return rest;
            }
        }

        return null;
    }

    // ---- services --------------------------------------------------------------------------------

    public void SetService<T>(T service)
        where T : class => services[typeof(T)] = service;

    public T? GetService<T>()
        where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void AddFixedSystem(IFixedStepSystem system)
    {
        fixedSystems.Add(system);
        fixedSystems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    public void AddHeldSystem(IHeldFrameSystem system)
    {
        if (!heldSystems.Contains(system))
        {
            heldSystems.Add(system);
        }
    }

    public void RemoveHeldSystem(IHeldFrameSystem system) => heldSystems.Remove(system);

    /// <summary>
    /// An outside service did something the game depends on ("ad rewarded-video closed early"): a recording writes
    /// it down with the frame, a replay checks that it happens again at the same frame. Main thread only.
    /// </summary>
    public void ReportOutcome(string what) => OutcomeReported?.Invoke(Clock.FrameCount, what);

    // ---- lifecycle bookkeeping ---------------------------------------------------------------------

    internal void RegisterCreated(Component c)
    {
        if (c is Behaviour b)
        {
            behaviours.Add(b);
        }
    }

    internal void QueueDestroy(SceneNode node, float delay)
    {
        if (node.IsDestroyPending && delay > 0)
        {
            return;
        }

        if (delay <= 0)
        {
            node.IsDestroyPending = true;
        }

        timedDestroys.Add((node, Clock.Time + Math.Max(0f, delay)));
    }

    internal void QueueRemove(Component c) => pendingRemovals.Add(c);

    /// <summary>Frame phase 3: OnStart of behaviours that have not started, then OnFrame of every live one, in creation order.</summary>
    public void RunFrameHooks()
    {
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.IsLive && !b.HasStarted)
            {
                b.HasStarted = true;
                Guard(b, static x => x.OnStart(), "OnStart");
            }
        }

        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (b.IsLive && b.HasStarted)
            {
                Guard(b, static x => x.OnFrame(), "OnFrame");
            }
        }
    }

    /// <summary>Frame phase 6.</summary>
    public void RunLateFrameHooks()
    {
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (b.IsLive && b.HasStarted)
            {
                Guard(b, static x => x.OnLateFrame(), "OnLateFrame");
            }
        }
    }

    /// <summary>Frame phase 7: due destroys and queued component removals.</summary>
    public void ApplyDestroys()
    {
        for (int i = 0; i < timedDestroys.Count; i++)
        {
            var (node, at) = timedDestroys[i];
            if (Clock.Time + 1e-9 >= at)
            {
                timedDestroys.RemoveAt(i);
                i--;
                if (!node.IsDestroyed)
                {
                    node.DestroyNow();
                    behavioursDirty = true;
                }
            }
        }

        for (int i = 0; i < pendingRemovals.Count; i++)
        {
            var c = pendingRemovals[i];
            if (!c.IsDestroyed && c.Node != null)
            {
                c.Node.DestroyComponentNow(c);
                behavioursDirty = true;
            }
        }

        pendingRemovals.Clear();
        if (behavioursDirty)
        {
            behaviours.RemoveAll(static b => b.IsDestroyed);
            behavioursDirty = false;
        }
    }

    /// <summary>Sends an application notification to every live behaviour.</summary>
    public void Broadcast(Action<Behaviour> hook, string name)
    {
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (b.IsLive)
            {
                Guard(b, hook, name);
            }
        }
    }

    /// <summary>Destroys every node at once; used when the host shuts down.</summary>
    public void DestroyAll()
    {
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (i < roots.Count)
            {
                roots[i].DestroyNow();
            }
        }

        roots.Clear();
        behaviours.Clear();
        timedDestroys.Clear();
        pendingRemovals.Clear();
        Sequences.Clear();
        Tweens.Clear();
    }

    /// <summary>Set by tests that want a behaviour's exception to surface instead of being logged.</summary>
    public bool RethrowHookErrors { get; set; }

    private void Guard(Behaviour b, Action<Behaviour> hook, string name)
    {
        try
        {
            hook(b);
        }
        catch (Exception ex) when (!RethrowHookErrors)
        {
            // A faulty behaviour is logged and the frame goes on, as an engine would.
            Log.Error($"{name} of {b.GetType().Name} on '{b.Node?.Path}' failed: {ex}");
        }
    }
}
