/*
 * Checks the queue through which other threads hand work to the main thread, which steps it with
 * CallHandlerList. A handler takes up two steps: one runs it and the next removes it, so a test
 * with three queued handlers takes six steps. A submission from the main thread to an empty queue
 * is the exception, as it runs inside SyncCallHandler itself. Handler wraps a plain action for
 * submission, and RunOnOtherThread submits from elsewhere so that the work has to wait for the
 * steps.
 */
using System.Collections.Concurrent;
using Coinfall.Engine.Logging;
using tarnutil;

namespace Coinfall.Framework.Tests.Core;

public sealed class SyncHandlerManagerTests
{
    /// <summary>
    /// The wrapper drops both the sender and the event args, which is why the args can be built
    /// from nulls; only the action and its priority matter here.
    /// </summary>
    private static SyncHandler Handler(Action run, int priority = 0) =>
        new((_, _) => run(), new SyncEventArgs(null, null, null, null, null), priority);

    /// <summary>
    /// Join holds the caller until the work has ended, so the submissions are complete and in order
    /// before the first step is taken.
    /// </summary>
    private static void RunOnOtherThread(Action work)
    {
        var t = new Thread(() => work());
        t.Start();
        t.Join();
    }

    [Fact]
    public void From_the_main_thread_with_an_empty_queue_the_handler_runs_before_the_call_returns_and_leaves_at_the_next_step()
    {
        var queue = new SyncHandlerManager();
        int runs = 0;

        Assert.True(queue.SyncCallHandler(Handler(() => runs++)));
        Assert.Equal(1, runs);
        // The handler has run but still stands at the head until a step or a further submission
        // removes it, hence 1 and not 0.
        Assert.Equal(1, queue.handlerCount);

        // A second submission while the head has run only removes that head; it runs at the next step.
        int second = 0;
        queue.SyncCallHandler(Handler(() => second++));
        Assert.Equal(0, second);
        Assert.Equal(1, queue.handlerCount);
        queue.CallHandlerList();
        Assert.Equal(1, second);
        queue.CallHandlerList();
        Assert.Equal(0, queue.handlerCount);
        Assert.False(queue.SyncCallHandler(null));
        Assert.False(queue.AddCallHandler(null));
    }

    [Fact]
    public void Handlers_from_another_thread_run_only_on_the_main_thread_at_every_other_step()
    {
        var queue = new SyncHandlerManager();
        int main = Environment.CurrentManagedThreadId;
        var ranAt = new List<(int Step, int Thread, string Name)>();
        int step = 0;
        RunOnOtherThread(() =>
        {
            foreach (var name in new[] { "first", "second", "third" })
            {
                // The lambda captures the variable step, not its value at submission (0), so the
                // record shows the step in which the handler ran.
                queue.SyncCallHandler(Handler(() => ranAt.Add((step, Environment.CurrentManagedThreadId, name))));
            }
        });
        Assert.Empty(ranAt);

        for (step = 1; step <= 6; step++)
        {
            queue.CallHandlerList();
        }

        // Step 1 runs "first", step 2 only removes it, step 3 runs "second", and so on: three
        // handlers run at 1, 3 and 5, and step 6 empties the queue.
        Assert.Equal([(1, main, "first"), (3, main, "second"), (5, main, "third")], ranAt);
        Assert.Equal(0, queue.handlerCount);
    }

    /// <summary>
    /// An equal priority is not a greater one: a new 0 passes p0 and stops before p5, so handlers
    /// of one priority keep their order of submission. A 9 finds nothing greater and goes last,
    /// while -1 goes ahead of p0.
    /// </summary>
    [Theory]
    [InlineData(3, "p0,new,p5")]
    [InlineData(0, "p0,new,p5")]
    [InlineData(9, "p0,p5,new")]
    [InlineData(-1, "new,p0,p5")]
    public void A_handler_goes_before_the_first_of_greater_priority(int priority, string expected)
    {
        var queue = new SyncHandlerManager();
        var ran = new List<string>();
        RunOnOtherThread(() =>
        {
            queue.AddCallHandler(Handler(() => ran.Add("p0"), 0));
            queue.AddCallHandler(Handler(() => ran.Add("p5"), 5));
            queue.AddCallHandler(Handler(() => ran.Add("new"), priority));
        });

        for (int i = 0; i < 6; i++)
        {
            queue.CallHandlerList();
        }

        Assert.Equal(expected, string.Join(",", ran));
    }

    [Fact]
    public void A_handler_that_throws_is_logged_by_name_and_dropped_so_the_queue_goes_on()
    {
        var sink = new MemoryLogSink();
        Log.Capture(sink);
        try
        {
            var queue = new SyncHandlerManager();
            bool after = false;
            RunOnOtherThread(() =>
            {
                queue.AddCallHandler(new SyncHandler(Explode, null, 0));
                queue.AddCallHandler(Handler(() => after = true));
            });

            for (int i = 0; i < 4; i++)
            {
                queue.CallHandlerList();
            }

            Assert.True(after);
            Assert.Equal(0, queue.handlerCount);
            Assert.Contains(sink.Errors, e => e.StartsWith("[Thread Sync Call] : handler Explode failed", StringComparison.Ordinal));
            Assert.Contains("[Thread Sync Queue] :(0) call: Explode, priority : 0", sink.Lines);
        }
        finally
        {
            // The sink is attached through the static Log, so it has to come off even when an
            // assertion fails, or it would go on collecting after this test.
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void A_handler_that_submits_from_the_main_thread_does_not_run_itself_again()
    {
        var queue = new SyncHandlerManager();
        int outer = 0;
        int inner = 0;
        // The outer handler runs inside this call, so the inner one is submitted while the outer
        // still stands in the queue. The nested call must not take that head for one still waiting
        // to run.
        queue.SyncCallHandler(Handler(() =>
        {
            outer++;
            queue.SyncCallHandler(Handler(() => inner++));
        }));

        for (int i = 0; i < 4; i++)
        {
            queue.CallHandlerList();
        }

        Assert.Equal(1, outer);
        Assert.Equal(1, inner);
    }

    [Fact]
    public void Eight_threads_submitting_while_the_main_loop_steps_lose_nothing_and_keep_each_threads_order()
    {
        const int threads = 8;
        const int perThread = 1000;
        var queue = new SyncHandlerManager();
        int main = Environment.CurrentManagedThreadId;
        var seen = new ConcurrentQueue<(int Thread, int Seq, int RanOn)>();
        using var go = new ManualResetEventSlim();
        // ToArray fixes the set of threads. A lazy Select would make new ones at each enumeration,
        // and the loop below would then ask about threads that were never started.
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            go.Wait();
            for (int s = 0; s < perThread; s++)
            {
                // A for loop has one variable for all its rounds, so without this copy a handler
                // that runs late would report a later number.
                int seq = s;
                queue.SyncCallHandler(Handler(() => seen.Enqueue((t, seq, Environment.CurrentManagedThreadId))));
            }
        })).ToArray();
        foreach (var w in workers)
        {
            w.Start();
        }

        go.Set();
        // Both conditions are needed: the queue can be empty while a worker is still submitting,
        // and handlers can remain after the last worker has ended.
        while (workers.Any(w => w.IsAlive) || queue.handlerCount > 0)
        {
            queue.CallHandlerList();
        }

        var all = seen.ToArray();
        Assert.Equal(threads * perThread, all.Length);
        Assert.All(all, r => Assert.Equal(main, r.RanOn));
        for (int t = 0; t < threads; t++)
        {
            // Threads may interleave freely; only the order within one thread, 0 to 999, is fixed.
            Assert.Equal(Enumerable.Range(0, perThread), all.Where(r => r.Thread == t).Select(r => r.Seq));
        }
    }

    /// <summary>
    /// A named method and not a lambda, because the test above looks for "Explode" in the log;
    /// renaming it breaks those assertions.
    /// </summary>
    private static void Explode(object sender, SyncEventArgs e) => throw new InvalidOperationException("boom");
}
