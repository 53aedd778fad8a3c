/*
 * Covers how managers and components are created and initialised in stages. SingletonManager and
 * SingletonDynamicManager run the pre-initialise and initialise stages inside the creating call
 * and place the object under a named holder, with a separate holder for kept objects. Other
 * BehaviourSync components queue until the waiting manager can be initialised, and are then taken
 * by level. That queue and the waiting manager are static, so the checks on the exact queue
 * contents need it to be empty when a test begins.
 */
using Coinfall.Engine.Scene;
using tarnutil;

namespace Coinfall.Framework.Tests.Core;

public sealed class StagedInitialisationTests
{
    [Fact]
    public void SingletonAndCreate_runs_both_stages_before_it_returns_and_the_start_only_counts()
    {
        using var host = new FrameworkHost();
        var probe = SingletonManager<StageProbe>.SingletonAndCreate(true, false);

        // The counter rises between the two stages, so the second hook already sees 1.
        Assert.Equal(["pre -> counter 0", "init -> counter 1"], probe.Calls);
        Assert.Equal(1, probe.countMethodInitializeCalled);
        Assert.Equal("SingletonManager", probe.Node.Parent!.Name);

        host.Host.RunFrames(3);
        // The start stage, which comes with the first frames, raises the counter to 2 but calls
        // neither hook again.
        Assert.Equal(2, probe.countMethodInitializeCalled);
        Assert.Equal(2, probe.Calls.Count);

        // The second call asks for the kept holder, yet the existing instance comes back and its
        // stages are not repeated.
        Assert.Same(probe, SingletonManager<StageProbe>.SingletonAndCreate(true, true));
        Assert.Equal(2, probe.Calls.Count);
        Assert.Same(probe, SingletonBase.FindRegisteredObject(nameof(StageProbe)));
    }

    [Fact]
    public void An_existing_component_is_moved_under_the_holder_only_when_asked()
    {
        using var host = new FrameworkHost();
        var elsewhere = host.Scene.CreateNode("Elsewhere");
        var placed = elsewhere.Add<StageProbe>();

        // The first argument asks for the move under the holder; with false the component is
        // adopted where it stands.
        Assert.Same(placed, SingletonManager<StageProbe>.SingletonAndCreate(false, false));
        Assert.Same(elsewhere, placed.Node);
        Assert.Null(placed.Node.Parent);
    }

    [Fact]
    public void The_kept_holder_and_the_plain_holder_are_two_objects_each_found_again()
    {
        using var host = new FrameworkHost();
        var kept = SingletonBase.FindAndCreateManager("SingletonManager", true);
        var keptAgain = SingletonBase.FindAndCreateManager("SingletonManager", true);
        var plain = SingletonBase.FindAndCreateManager("SingletonManager", false);

        // The keep flag is part of the holder's identity: it adds [KEEP] to the name, so one base
        // name leads to two nodes.
        Assert.Same(kept, keptAgain);
        Assert.Equal("SingletonManager[KEEP]", kept.Name);
        Assert.NotSame(kept, plain);
        Assert.Equal("SingletonManager", plain.Name);
    }

    [Fact]
    public void A_holder_found_inactive_in_the_scene_is_registered_and_activated()
    {
        using var host = new FrameworkHost();
        var existing = host.Scene.CreateNode("SingletonManager");
        existing.SetActive(false);

        var holder = SingletonBase.FindAndCreateManager("SingletonManager", false);

        // Reusing the node prevents a second holder of the same name, and activating it matters
        // because children of an inactive node would not be active either.
        Assert.Same(existing, holder);
        Assert.True(holder.ActiveSelf);
    }

    [Fact]
    public void A_dynamic_manager_without_its_template_logs_once_per_call_and_a_later_call_tries_again()
    {
        using var host = new FrameworkHost();
        const string error = "[SingletonDynamicManager] Error : resource template (DynamicProbe) not found.";

        // A failed creation is not remembered. Each call looks for the template again and logs
        // again, which is what lets the last call succeed once a usable template exists.
        Assert.Null(SingletonDynamicManager<DynamicProbe>.SingletonAndCreate(true, true));
        Assert.Null(SingletonDynamicManager<DynamicProbe>.SingletonAndCreate(true, true));
        Assert.Equal(2, host.LogSink.Count(error));

        // A template that carries no such component counts as missing.
        host.Scene.Resources.RegisterTemplate(new NodeTemplate(nameof(DynamicProbe), static () => new SceneNode(nameof(DynamicProbe))));
        Assert.Null(SingletonDynamicManager<DynamicProbe>.SingletonAndCreate(true, true));
        Assert.Equal(3, host.LogSink.Count(error));

        // Registering under the same name replaces the template without the component.
        host.Scene.Resources.RegisterTemplate(new NodeTemplate(nameof(DynamicProbe), static () =>
        {
            var node = new SceneNode(nameof(DynamicProbe));
            node.Add<DynamicProbe>();
            return node;
        }));
        var made = SingletonDynamicManager<DynamicProbe>.SingletonAndCreate(true, true);
        Assert.NotNull(made);
        // No frame has run, so the count of 1 comes from the creating call itself.
        Assert.Equal(1, made.countMethodInitializeCalled);
        Assert.Equal("SingletonManager[KEEP]", made.Node.Parent!.Name);
        Assert.Same(made, SingletonDynamicManager<DynamicProbe>.Singleton);
    }

    [Fact]
    public void Components_wait_for_the_waiting_manager_and_are_taken_by_level_with_9999_never_taken()
    {
        using var host = new FrameworkHost();
        var order = new List<string>();
        var manager = new QueueProbe("W", 0, order);
        // The manager's node stays out of the scene for now, so it cannot be initialised and the
        // components have something to wait for.
        var managerNode = new SceneNode("W");
        managerNode.Add(manager);
        BehaviourSync.waitingInitializingManager = manager;

        foreach (var (name, level) in new[] { ("A", 5), ("B", 1), ("C", 9999), ("D", 3), ("E", 1) })
        {
            var node = new SceneNode(name);
            node.Add(new QueueProbe(name, level, order));
            host.Scene.AddRoot(node);
        }

        // Everyone is pre-initialised and queued; nobody is initialised while the manager is not.
        host.Host.RunFrames(2);
        Assert.Empty(order);
        Assert.Equal(["A", "B", "C", "D", "E"], BehaviourSync.waitingInitializingList.Select(b => b.Node.Name));

        // Once the manager enters the scene, a single frame is enough to empty the queue of
        // everything but C.
        host.Scene.AddRoot(managerNode);
        host.Host.RunFrame();

        // Lowest level first, the earliest queued on a tie; then the manager itself; C was never taken.
        Assert.Equal(["B", "E", "D", "A", "W(queue: C)"], order.Take(5));
    }

    [Fact]
    public void The_waiting_queue_refuses_doubles_and_drops_destroyed_entries_on_add()
    {
        using var host = new FrameworkHost();
        var a = host.Scene.CreateNode("a").Add<BehaviourSync>();
        var b = host.Scene.CreateNode("b").Add<BehaviourSync>();

        Assert.True(BehaviourSync.waitingInitializingAddToQueue(a));
        Assert.False(BehaviourSync.waitingInitializingAddToQueue(a));
        Assert.False(BehaviourSync.waitingInitializingAddToQueue(null));
        Assert.Same(a, BehaviourSync.waitingInitializingFindByIndex(a.base_Index));
        // Index 0 finds nothing even though a component is queued.
        Assert.Null(BehaviourSync.waitingInitializingFindByIndex(0));

        // The frame lets the destruction take effect. The stale entry is cleared by the next add,
        // so the list then holds b alone.
        a.Node.Destroy();
        host.Host.RunFrame();
        Assert.True(BehaviourSync.waitingInitializingAddToQueue(b));
        Assert.Equal([b], BehaviourSync.waitingInitializingList);
        Assert.True(BehaviourSync.waitingInitializingRemove(b));
        Assert.False(BehaviourSync.waitingInitializingRemove(b));
        // Taking from an empty queue gives null instead of throwing.
        Assert.Null(BehaviourSync.waitingInitializingGetAndRemoved());
    }

    /// <summary>
    /// Notes the counter on entry to each stage, before the base method runs, so the recorded
    /// numbers show when the counter was raised.
    /// </summary>
    public sealed class StageProbe : SingletonManager<StageProbe>
    {
        public List<string> Calls { get; } = [];

        public override bool OnPreInitialize()
        {
            Calls.Add("pre -> counter " + countMethodInitializeCalled);
            return base.OnPreInitialize();
        }

        public override bool OnInitialize()
        {
            Calls.Add("init -> counter " + countMethodInitializeCalled);
            return base.OnInitialize();
        }
    }

    /// <summary>
    /// Needs no members: its type name doubles as the template name that the dynamic manager looks
    /// up.
    /// </summary>
    public sealed class DynamicProbe : SingletonDynamicManager<DynamicProbe>
    {
    }

    /// <summary>
    /// Writes its name to a shared list when initialised, so the list shows the order across
    /// components. The level is set in the constructor because it must be known before the
    /// component is queued.
    /// </summary>
    private sealed class QueueProbe : BehaviourSync
    {
        private readonly string name;
        private readonly List<string> order;

        public QueueProbe(string name, int level, List<string> order)
        {
            this.name = name;
            this.order = order;
            waiting_Level = level;
        }

        public override bool OnInitialize()
        {
            // The waiting manager also records who is still queued at that moment, which is how
            // the test sees that C was passed over.
            order.Add(ReferenceEquals(waitingInitializingManager, this)
                ? name + "(queue: " + string.Join(",", waitingInitializingList.Select(b => b.Node.Name)) + ")"
                : name);
            return true;
        }
    }
}
