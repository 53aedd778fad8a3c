using Coinfall.Engine.Logging;

namespace Coinfall.Platform.Ads;

/// <summary>
/// Runs posted work one item at a time on a thread-pool thread, in posting order, as a network's callback
/// thread would. Any thread may post. Each item runs in the execution context it was posted from, so it belongs to
/// the host (and the log capture) whose code posted it, as a task handed to the pool would.
/// </summary>
internal sealed class SerialDispatcher
{
    private static readonly ContextCallback RunItem = static work => Run((Action)work!);

    private readonly object gate = new();
    private readonly Queue<(Action Work, ExecutionContext? Context)> queue = new();
    private readonly ManualResetEventSlim idle = new(true);
    private bool running;

    public void Post(Action work)
    {
        lock (gate)
        {
            queue.Enqueue((work, ExecutionContext.Capture()));
            idle.Reset();
            if (!running)
            {
                running = true;
                ThreadPool.UnsafeQueueUserWorkItem(static d => ((SerialDispatcher)d!).Drain(), this);
            }
        }
    }

    /// <summary>Waits until everything posted so far has run; false when the time ran out.</summary>
    public bool WaitIdle(TimeSpan timeout) => idle.Wait(timeout);

    /// <summary>Drops work that has not started yet.</summary>
    public void Clear()
    {
        lock (gate)
        {
            queue.Clear();
        }
    }

    private void Drain()
    {
        while (true)
        {
            (Action Work, ExecutionContext? Context) item;
            lock (gate)
            {
                if (queue.Count == 0)
                {
                    running = false;
                    idle.Set();
                    return;
                }

                item = queue.Dequeue();
            }

            if (item.Context == null)
            {
                Run(item.Work);
            }
            else
            {
                ExecutionContext.Run(item.Context, RunItem, item.Work);
            }
        }
    }

    private static void Run(Action work)
    {
        try
        {
            work();
        }
        catch (Exception ex)
        {
            // A listener that throws must not stop the events behind it.
            Log.Error($"[AdNetwork] an event listener failed: {ex.Message}");
        }
    }
}
