/*
 * Checks that the running host, the current scene, host-local values and captured logs follow the
 * flow of the code that started them. The tests start one or two hosts, switch between them by
 * running a frame or by MakeCurrent, and read the static accessors after each switch. Threads
 * started with the execution context suppressed stand for code outside that flow.
 */
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Tests.Hosting;

/// <summary>Which host the running code belongs to, and the values each host keeps for itself.</summary>
public sealed class RunningHostTests
{
    /// <summary>
    /// Both fields are static, yet a value belongs to a host. Name has no factory and reads null
    /// until set; Notes builds a list for each host.
    /// </summary>
    private static readonly HostLocal<string> Name = new();
    private static readonly HostLocal<List<string>> Notes = new(static () => []);

    [Fact]
    public void Each_host_keeps_its_own_values_and_the_host_that_ran_last_is_the_running_one()
    {
        using var a = TestGame.Start();
        Name.Value = "a";
        using var b = TestGame.Start();

        // The host made last is the running one until another runs.
        Assert.Same(b.Host, GameHost.Current);
        Assert.Null(Name.Value);
        Name.Value = "b";

        // Running a frame is enough to make a host current; MakeCurrent below does the same
        // without a frame.
        a.RunFrame();
        Assert.Same(a.Host, GameHost.Current);
        Assert.Same(a.Scene, GameScene.Current);
        Assert.Equal("a", Name.Value);

        b.Host.MakeCurrent();
        Assert.Equal("b", Name.Value);
        Assert.NotSame(Notes.Of(a.Host), Notes.Of(b.Host));
        Assert.Same(Notes.Of(b.Host), Notes.Value);
    }

    [Fact]
    public async Task The_running_host_follows_its_code_across_awaits_and_into_the_pool_but_nowhere_else()
    {
        using var game = TestGame.Start();

        Assert.Same(game.Host, await Task.Run(() => GameHost.Current));
        Assert.Same(game.Host, GameHost.Current);

        // A thread that does not come from this code (another test's, a native callback's) finds no host.
        GameHost? elsewhere = game.Host;
        // A new thread would otherwise inherit this flow's context and find the host. The variable
        // starts non-null, so the null seen later must have been written by the thread.
        using (ExecutionContext.SuppressFlow())
        {
            var thread = new Thread(() => elsewhere = GameHost.Current);
            thread.Start();
            thread.Join();
        }

        Assert.Null(elsewhere);
    }

    [Fact]
    public void Teardown_still_runs_in_its_host_and_after_it_the_host_and_its_values_are_gone()
    {
        string? seenAtTeardown = null;
        // The callback reads Name only when the node is destroyed, so it sees the value set after
        // Start.
        var game = TestGame.Start(s => s.CreateNode("watcher").Add(new Teardown(() => seenAtTeardown = Name.Value)));
        Name.Value = "mine";
        game.Dispose();

        Assert.Equal("mine", seenAtTeardown);
        Assert.Null(GameHost.Current);
        Assert.Null(GameScene.CurrentOrNull);
        Assert.Null(Name.Value);
        Assert.Null(Name.Of(game.Host));
        // With no host, reading gives null but writing throws, since there is nowhere to keep the
        // value.
        var ex = Assert.Throws<InvalidOperationException>(() => Name.Value = "no host");
        Assert.Contains("no game host is running", ex.Message);
    }

    [Fact]
    public async Task A_captured_log_hears_its_own_flow_and_what_it_sends_to_the_pool_but_not_a_thread_beside_it()
    {
        var mine = new MemoryLogSink();
        Log.Capture(mine);
        try
        {
            Log.Info("here");
            await Task.Run(() => Log.Info("from the pool"));
            using (ExecutionContext.SuppressFlow())
            {
                var beside = new Thread(() => Log.Info("beside"));
                beside.Start();
                beside.Join();
            }
        }
        finally
        {
            // Removal ends the capture, so the "after" line below must not reach the sink.
            Log.RemoveSink(mine);
        }

        Log.Info("after");
        Assert.Equal(["here", "from the pool"], mine.Lines);
    }

    private sealed class Teardown(Action onDestroyed) : Behaviour
    {
        protected internal override void OnDestroyed() => onDestroyed();
    }
}
