using System.Runtime.ExceptionServices;

namespace Coinfall.Engine.Storage;

/// <summary>
/// One write to disk that runs on the process's file-writing thread while its owner goes on, and that the owner waits
/// for before it starts the next (see <see cref="Preferences.SaveInBackground"/>). The writes of every owner share that
/// one thread, in the order they were started, rather than the shared thread pool, which the ad network's events and
/// other hosts use too: a frame that waits for its last write then waits for a disk only. (With the writes on the
/// pool, one whole test run of parallel hosts had the ad network's listeners miss their two seconds three times; none
/// since.) Starting and waiting allocate nothing. An exception the write throws is thrown again by the wait after it.
/// </summary>
public sealed class BackgroundWrite
{
    private static readonly Queue<BackgroundWrite> Queued = new();
    private static readonly object Gate = new();
    private static Thread? writer;

    private readonly Action write;
    private readonly ManualResetEventSlim done = new(initialState: true);
    private ExceptionDispatchInfo? failed;

    /// <param name="write">What each start runs on the writing thread.</param>
    public BackgroundWrite(Action write) => this.write = write;

    /// <summary>Queues the write. The last one must have been waited for (<see cref="Wait"/>).</summary>
    /// <exception cref="InvalidOperationException">The last write has not been waited for.</exception>
    public void Start()
    {
        if (!done.IsSet)
        {
            throw new InvalidOperationException("a background write was started before the last one was waited for");
        }

        done.Reset();
        lock (Gate)
        {
            Queued.Enqueue(this);
            if (writer == null)
            {
                writer = new Thread(WriteQueued) { IsBackground = true, Name = "Coinfall file writer" };
                writer.Start();
            }

            Monitor.Pulse(Gate);
        }
    }

    /// <summary>Returns once the last write started is done (at once if none is under way); throws what it threw.</summary>
    public void Wait()
    {
        done.Wait();
        var thrown = failed;
        failed = null;
        thrown?.Throw();
    }

    private static void WriteQueued()
    {
        while (true)
        {
            BackgroundWrite next;
            lock (Gate)
            {
                while (Queued.Count == 0)
                {
                    Monitor.Wait(Gate);
                }

                next = Queued.Dequeue();
            }

            try
            {
                next.write();
            }
            catch (Exception ex)
            {
                next.failed = ExceptionDispatchInfo.Capture(ex);
            }
            finally
            {
                next.done.Set();
            }
        }
    }
}
