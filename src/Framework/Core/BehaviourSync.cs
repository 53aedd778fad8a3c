using Coinfall.Engine.Hosting;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Time;

namespace tarnutil;

/// <summary>
/// A component whose set-up runs in two stages: pre-initialise, then initialise, each at most once. With no
/// waiting manager both run inside the creation hook, before the code that added the component goes on. With a
/// waiting manager designated and not yet initialised, other components queue and are initialised, lowest
/// waiting level first, when it initialises. Each component owns a main-thread handler queue that advances one
/// step per frame. Stage counter: -1 constructed, 0 pre-initialised, 1 initialised, then one more per later
/// initialise request. The waiting queue, its manager and the index counter are the host's: each host has its own.
/// Main thread, except the handler queue's submissions.
/// </summary>
public class BehaviourSync : Behaviour
{
    // The running host's waiting queue (the slot is the key; the host keeps the queue).
    private static readonly HostLocal<WaitingQueue> Waiting = new(static () => new WaitingQueue());

    private readonly int _baseIndex;
    private readonly SyncHandlerManager _syncHandlerManager;
    private readonly List<IEnumerator<Wait>> _parkedSequences = [];
    private int _waitingLevel;
    private int _countMethodInitializeCalled;

    public BehaviourSync()
    {
        _baseIndex = Interlocked.Increment(ref Waiting.Required._lastBaseIndex);
        _countMethodInitializeCalled = -1;
        _syncHandlerManager = new SyncHandlerManager();
    }

    public int base_Index => _baseIndex;

    /// <summary>Order key in the waiting queue, lower first; 9999 or more is never taken.</summary>
    public int waiting_Level
    {
        get => _waitingLevel;
        set => _waitingLevel = value;
    }

    public int countMethodInitializeCalled => _countMethodInitializeCalled;

    /// <summary>The one component the others wait for, or null (the game designates none).</summary>
    public static BehaviourSync? waitingInitializingManager
    {
        get => Waiting.Value?._waitingInitializingManager;
        set => Waiting.Required._waitingInitializingManager = value;
    }

    /// <summary>This component's main-thread handler queue.</summary>
    public SyncHandlerManager syncHandlerManager => _syncHandlerManager;

    // ---- stages ---------------------------------------------------------------------------------------

    public virtual bool Initialize()
    {
        if (_countMethodInitializeCalled < 0)
        {
            ProcessPreInitialize();
        }

        return true;
    }

    public virtual void ProcessPreInitialize()
    {
        if (_countMethodInitializeCalled < 0)
        {
            _countMethodInitializeCalled = 0;
            OnPreInitialize();
        }
    }

    public virtual void ProcessInitialize()
    {
        if (_countMethodInitializeCalled == 0)
        {
            _countMethodInitializeCalled = 1;
            var manager = waitingInitializingManager;
            if (manager != null)
            {
                if (manager._baseIndex != _baseIndex && manager._countMethodInitializeCalled >= 1)
                {
                    waitingInitializingRemove(this);
                }
                else if (manager._baseIndex == _baseIndex)
                {
                    ProcessWaitingInitializingListCalling();
                }
            }

            OnInitialize();
        }
        else if (_countMethodInitializeCalled >= 1)
        {
            _countMethodInitializeCalled++;
        }
    }

    public virtual bool OnPreInitialize() => true;

    public virtual bool OnInitialize() => true;

    private void ProcessWaitingInitializingListCalling()
    {
        if (_countMethodInitializeCalled < 1 || _baseIndex <= 0)
        {
            return;
        }

        for (var next = waitingInitializingGetAndRemoved(); next != null; next = waitingInitializingGetAndRemoved())
        {
            next.ProcessInitialize();
        }
    }

    // ---- engine hooks -----------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        if (_countMethodInitializeCalled < 0)
        {
            ProcessPreInitialize();
            StartSequenceSync(InitializeSync());
        }
    }

    protected override void OnEnabled()
    {
        // Sequences begun in the creation hook, before the component was live, go on from here.
        if (_parkedSequences.Count > 0 && IsActiveAndEnabled)
        {
            var parked = _parkedSequences.ToArray();
            _parkedSequences.Clear();
            foreach (var routine in parked)
            {
                StartSequence(Resume(routine));
            }
        }
    }

    protected sealed override void OnStart() => StartStage();

    /// <summary>The start hook's work: initialise, or queue behind the waiting manager; then the handler queue starts.</summary>
    protected virtual void StartStage()
    {
        var manager = waitingInitializingManager;
        if (manager != null && manager._countMethodInitializeCalled <= 0 && manager._baseIndex != _baseIndex)
        {
            waitingInitializingAddToQueue(this);
        }
        else
        {
            ProcessInitialize();
        }

        _syncHandlerManager.onStart();
    }

    protected override void OnFrame() => _syncHandlerManager.CallHandlerList();

    /// <summary>
    /// Starts a per-frame sequence whose first step runs at once, also from the creation hook, where the
    /// component is not live yet: the rest then goes on once it is.
    /// </summary>
    protected void StartSequenceSync(IEnumerator<Wait> routine)
    {
        if (IsActiveAndEnabled)
        {
            StartSequence(routine);
            return;
        }

        if (routine.MoveNext())
        {
            _parkedSequences.Add(routine);
        }
    }

    private static IEnumerator<Wait> Resume(IEnumerator<Wait> started)
    {
        yield return started.Current;
        while (started.MoveNext())
        {
            yield return started.Current;
        }
    }

    private IEnumerator<Wait> InitializeSync()
    {
        while (true)
        {
            var manager = waitingInitializingManager;
            if (_countMethodInitializeCalled >= 1)
            {
                yield break;
            }

            if (manager == null && _countMethodInitializeCalled == 0)
            {
                ProcessInitialize();
            }
            else if (manager != null && manager._countMethodInitializeCalled <= 0 && manager._baseIndex != _baseIndex)
            {
                waitingInitializingAddToQueue(this);
            }
            else if (manager != null && manager._countMethodInitializeCalled >= 1)
            {
                ProcessInitialize();
            }
            else
            {
                yield break;
            }

            yield return Wait.NextFrame;
        }
    }

    // ---- the waiting queue -----------------------------------------------------------------------------

    public static BehaviourSync? waitingInitializingFindByIndex(int index)
    {
        if (index <= 0)
        {
            return null;
        }

        var queue = Waiting.Required;
        lock (queue._waitingLock)
        {
            return queue._waitingInitializingList.Find(b => b._baseIndex == index);
        }
    }

    public static bool waitingInitializingAddToQueue(BehaviourSync? behaviour)
    {
        if (behaviour == null || behaviour._baseIndex <= 0)
        {
            return false;
        }

        var queue = Waiting.Required;
        lock (queue._waitingLock)
        {
            var list = queue._waitingInitializingList;
            if (list.Exists(b => b._baseIndex == behaviour._baseIndex))
            {
                return false;
            }

            list.RemoveAll(static b => b.IsDestroyed);
            list.Add(behaviour);
            return true;
        }
    }

    public static bool waitingInitializingRemove(BehaviourSync? behaviour)
    {
        if (behaviour == null)
        {
            return false;
        }

        var queue = Waiting.Required;
        lock (queue._waitingLock)
        {
            return queue._waitingInitializingList.Remove(behaviour);
        }
    }

    /// <summary>Takes the live queued component with the lowest waiting level below 9999 (earliest on a tie), or null.</summary>
    public static BehaviourSync? waitingInitializingGetAndRemoved()
    {
        var queue = Waiting.Required;
        lock (queue._waitingLock)
        {
            var list = queue._waitingInitializingList;
            BehaviourSync? best = null;
            int bestLevel = 9999;
            foreach (var b in list)
            {
                if (!b.IsDestroyed && b._baseIndex > 0 && b._waitingLevel < bestLevel)
                {
                    best = b;
                    bestLevel = b._waitingLevel;
                }
            }

            if (best != null)
            {
                list.Remove(best);
            }

            return best;
        }
    }

    /// <summary>The components in the waiting queue, head first (a copy).</summary>
    public static IReadOnlyList<BehaviourSync> waitingInitializingList
    {
        get
        {
            var queue = Waiting.Required;
            lock (queue._waitingLock)
            {
                return queue._waitingInitializingList.ToArray();
            }
        }
    }

    // ---- finding components ------------------------------------------------------------------------------

    /// <summary>The first active component of that type in the scene, or null.</summary>
    public static Component? FindObjectInActive(Type type)
    {
        var found = new List<Component>();
        Collect(type, found, firstOnly: true);
        return found.Count > 0 ? found[0] : null;
    }

    /// <summary>Every active component of that type in the scene.</summary>
    public static IReadOnlyList<Component> FindAllObjects(Type type)
    {
        var found = new List<Component>();
        Collect(type, found, firstOnly: false);
        return found;
    }

    public static T? FindObjectInActiveT<T>()
        where T : Component => FindObjectInActive(typeof(T)) as T;

    public static IReadOnlyList<T> FindAllObjectsT<T>()
        where T : Component => FindAllObjects(typeof(T)).OfType<T>().ToArray();

    private static void Collect(Type type, List<Component> into, bool firstOnly)
    {
        var scene = GameScene.CurrentOrNull;
        if (scene == null)
        {
            return;
        }

        var stack = new Stack<SceneNode>();
        for (int i = scene.Roots.Count - 1; i >= 0; i--)
        {
            stack.Push(scene.Roots[i]);
        }

        while (stack.Count > 0)
        {
            var node = stack.Pop();
            if (!node.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in node.Components)
            {
                if (type.IsInstanceOfType(c) && c.IsActiveAndEnabled)
                {
                    into.Add(c);
                    if (firstOnly)
                    {
                        return;
                    }
                }
            }

            for (int i = node.Children.Count - 1; i >= 0; i--)
            {
                stack.Push(node.Children[i]);
            }
        }
    }

    /// <summary>One host's waiting queue: the components queued, the manager they wait for and the last index handed out.</summary>
    private sealed class WaitingQueue
    {
        public readonly object _waitingLock = new();
        public readonly List<BehaviourSync> _waitingInitializingList = [];
        public int _lastBaseIndex;
        public BehaviourSync? _waitingInitializingManager;
    }
}
