using Coinfall.Engine.Logging;

namespace Coinfall.Platform.Ads;

/// <summary>
/// Runs posted work one item at a time on a thread-pool thread, in posting order, as a network's callback
/// thread would. Any thread may post.
/// </summary>
internal sealed class SerialDispatcher
{
    private readonly object gate = new();
    private readonly Queue<Action> queue = new();
    private readonly ManualResetEventSlim idle = new(true);
    private bool running;

    public void Post(Action work)
    {
        lock (gate)
        {
            queue.Enqueue(work);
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
            Action work;
            lock (gate)
            {
                if (queue.Count == 0)
                {
                    running = false;
                    idle.Set();
                    return;
                }

                work = queue.Dequeue();
            }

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
}
