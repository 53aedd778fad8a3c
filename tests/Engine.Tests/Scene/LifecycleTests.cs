/*
 * Pins down when behaviour hooks run as nodes are created, activated, paused, destroyed and looked
 * up. Most tests attach Recorder behaviours that append entries such as "a.frame1" to a list, step
 * a test host frame by frame, and compare the list with the expected order. Some use OnFrameAction
 * to change the scene from inside a frame, where the timing rules matter most. The last test
 * checks path look-up and its allocations instead.
 */
using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Tests.Scene;

public sealed class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_the_documented_order()
    {
        var log = new List<string>();
        using var host = TestGame.Start();
        var node = host.Scene.CreateNode("a");
        node.Add(new Recorder(log, "a"));
        // Create and enabled run inside Add when the node is active, while start waits for the
        // first frame.
        Assert.Equal(["a.create", "a.enabled"], log);

        host.RunFrame();
        host.RunFrame();
        Assert.Equal(["a.create", "a.enabled", "a.start", "a.frame1", "a.late1", "a.frame2", "a.late2"], log);
    }

    [Fact]
    public void Behaviour_added_during_a_frame_starts_before_its_first_frame()
    {
        var log = new List<string>();
        using var host = TestGame.Start();
        var first = host.Scene.CreateNode("first").Add(new Recorder(log, "a"));
        first.OnFrameAction = () =>
        {
            if (host.Clock.FrameCount == 1)
            {
                host.Scene.CreateNode("late").Add(new Recorder(log, "b"));
            }
        };

        host.RunFrame();
        host.RunFrame();

        int created = log.IndexOf("b.create");
        Assert.True(created > log.IndexOf("a.frame1"), "created inside a's frame");
        // The filter drops create, enabled and late entries, so the test fixes only that b starts
        // once and that its first frame hook is in frame 2. It leaves open whether b gets a late
        // hook in frame 1.
        Assert.Equal(["b.start", "b.frame2"], log.Where(l => l.StartsWith("b.", StringComparison.Ordinal) && l != "b.create" && l != "b.enabled" && !l.Contains("late", StringComparison.Ordinal)));
    }

    [Fact]
    public void Behaviour_on_an_inactive_or_detached_node_wakes_when_it_becomes_active()
    {
        var log = new List<string>();
        using var host = TestGame.Start();
        var parent = host.Scene.CreateNode("p");
        parent.SetActive(false);
        var child = parent.CreateChild("c");
        child.Add(new Recorder(log, "c"));
        // Adding a behaviour under an inactive parent runs no hook, not even create; the same
        // holds below for a node outside the scene.
        Assert.Empty(log);

        var detached = new SceneNode("d");
        detached.Add(new Recorder(log, "d"));
        Assert.Empty(log);

        parent.SetActive(true);
        host.Scene.AddRoot(detached);
        Assert.Equal(["c.create", "c.enabled", "d.create", "d.enabled"], log);

        parent.SetActive(false);
        Assert.Equal("c.disabled", log[^1]);
    }

    [Fact]
    public void Node_destroyed_during_a_frame_leaves_at_the_end_of_that_frame()
    {
        var log = new List<string>();
        using var host = TestGame.Start();
        var victim = host.Scene.CreateNode("victim");
        victim.Add(new Recorder(log, "v"));
        var killer = host.Scene.CreateNode("killer").Add(new Recorder(log, "k"));
        // This runs in every frame, so the second frame calls Destroy on a node that is already
        // gone. The final check therefore also shows that a repeated Destroy runs no hooks again.
        killer.OnFrameAction = () => victim.Destroy();

        host.RunFrame();
        Assert.True(victim.IsDestroyed);
        Assert.Null(host.Scene.Find("victim"));
        // The victim's last hooks come after the killer's late hook, so a node destroyed in a
        // frame stays until the late hooks have run.
        Assert.Equal(["v.disabled", "v.destroyed"], log.Skip(log.IndexOf("k.late1") + 1));

        log.Clear();
        host.RunFrame();
        Assert.DoesNotContain(log, l => l.StartsWith("v.", StringComparison.Ordinal));
    }

    [Fact]
    public void Delayed_destroy_waits_on_game_time()
    {
        using var host = TestGame.Start();
        var node = host.Scene.CreateNode("n");
        host.Clock.TimeScale = 2f;
        // The delay counts scaled time. With frames of 1/60 s at scale 2, 29 frames make about
        // 0.97 s and 30 make 1 s; unscaled time would need 60 frames.
        node.Destroy(1f);
        host.RunFrames(29);
        Assert.False(node.IsDestroyed);
        host.RunFrame();
        Assert.True(node.IsDestroyed);
    }

    [Fact]
    public void Pause_reaches_every_live_behaviour()
    {
        var log = new List<string>();
        using var host = TestGame.Start();
        host.Scene.CreateNode("a").Add(new Recorder(log, "a"));
        var hidden = host.Scene.CreateNode("b");
        hidden.Add(new Recorder(log, "b"));
        // This behaviour was already awake before its node was hidden, so having been created is
        // not enough: a pause skips inactive nodes.
        hidden.SetActive(false);

        host.Host.Pause(true);
        Assert.Contains("a.pause(True)", log);
        Assert.DoesNotContain("b.pause(True)", log);
    }

    [Fact]
    public void An_instance_of_a_template_is_named_after_it_and_attaches_with_its_hooks()
    {
        var log = new List<string>();
        using var host = TestGame.Start();
        var template = new NodeTemplate("Coin2d", () =>
        {
            var root = new SceneNode("built");
            // The root is still detached here, so the recorder stays silent until Instantiate
            // attaches the node to the scene.
            root.Add(new Recorder(log, "c"));
            return root;
        });

        var instance = host.Scene.Instantiate(template);

        Assert.Equal("Coin2d", instance.Name);
        Assert.Same(instance, host.Scene.Find("Coin2d"));
        Assert.Equal(["c.create", "c.enabled"], log);
    }

    /// <summary>The game looks nodes up by path every frame: the look-up walks the path as it stands, allocating nothing.</summary>
    [Fact]
    public void The_scene_finds_a_node_by_name_or_by_path_from_any_root_without_allocating()
    {
        using var host = TestGame.Start();
        host.Scene.CreateNode("Board");
        var canvas = host.Scene.CreateNode("Canvas");
        var panel = canvas.CreateChild("MainPanel");
        var tip = panel.CreateChild("Tip");
        var deep = tip.CreateChild("Text");

        // The first name may match at any depth, as in "MainPanel/Tip/Text", but each later name
        // must be a direct child of the node before it, so "Canvas/Tip" finds nothing. A trailing
        // slash also finds nothing.
        var cases = new (string Path, SceneNode? Found)[]
        {
            ("Canvas", canvas), ("Canvas/MainPanel/Tip", tip), ("MainPanel/Tip/Text", deep), ("Tip", tip),
            ("Canvas/Tip", null), ("Canvas/MainPanel/", null), ("Missing/Tip", null), ("Canvas/MainPanel/Tip/Text/More", null),
        };
        // This pass also runs each look-up once before the measurement, so one-time costs of a
        // first call are not counted.
        foreach (var (path, found) in cases)
        {
            Assert.Same(found, host.Scene.Find(path));
        }

        // The counter covers this thread only, and the measured loop holds nothing but look-ups,
        // so allocations made by assertions stay out of the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var (path, _) in cases)
        {
            host.Scene.Find(path);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
