using Coinfall.Engine.Logging;

namespace tarnutil;

/// <summary>
/// A priority-ordered queue of calls for the main thread. Any thread may submit; the owning component advances
/// it one step per frame, and a submission from the main thread advances it one step at once. Each step either
/// runs the head or removes a head that has run, so N queued handlers need 2N steps.
/// </summary>
public class SyncHandlerManager
{
    private readonly List<SyncHandler?> _handlerList = [];
    private int _threadId;
    private int _handlerCount;

    public SyncHandlerManager()
    {
        _threadId = Environment.CurrentManagedThreadId;
        _handlerCount = 0;
    }

    /// <summary>The managed id of the main thread.</summary>
    public int threadId => Volatile.Read(ref _threadId);

    /// <summary>Handlers added and not yet removed.</summary>
    public int handlerCount
    {
        get
        {
            lock (_handlerList)
            {
                return _handlerCount;
            }
        }
    }

    /// <summary>Takes the calling thread as the main thread; the owner calls it when it starts.</summary>
    public void onStart() => Volatile.Write(ref _threadId, Environment.CurrentManagedThreadId);

    /// <summary>Submits a handler from any thread; on the main thread the queue also takes one step at once.</summary>
    public bool SyncCallHandler(SyncHandler? handler)
    {
        if (handler == null)
        {
            return false;
        }

        int current = Environment.CurrentManagedThreadId;
        int main = threadId;
        Log.Info("[Thread Sync Call] : main thread " + main + ", current " + current);
        AddCallHandler(handler);
        if (current == main)
        {
            CallHandlerList();
        }

        return true;
    }

    /// <summary>Inserts a handler before the first queued one of a greater priority (any thread).</summary>
    public bool AddCallHandler(SyncHandler? handler)
    {
        if (handler == null)
        {
            return false;
        }

        Log.Info("[Thread Sync Call] : add handler : " + handler.name);
        lock (_handlerList)
        {
            int at = -1;
            for (int i = 0; i < _handlerList.Count; i++)
            {
                var queued = _handlerList[i];
                if (queued != null && queued.priority > handler.priority)
                {
                    at = i;
                    break;
                }
            }

            if (at < 0)
            {
                _handlerList.Add(handler);
            }
            else
            {
                _handlerList.Insert(at, handler);
            }

            for (int i = 0; i < _handlerList.Count; i++)
            {
                var queued = _handlerList[i];
                if (queued != null)
                {
                    Log.Info("[Thread Sync Queue] :(" + i + ") call: " + queued.name + ", priority : " + queued.priority);
                }
            }

            _handlerCount++;
        }

        return true;
    }

    /// <summary>One step: run the head, or remove it when it has already run. Main thread.</summary>
    public void CallHandlerList()
    {
        SyncHandler? head;
        lock (_handlerList)
        {
            if (_handlerList.Count == 0)
            {
                return;
            }

            head = _handlerList[0];
        }

        if (!CallHandler(0, this, head))
        {
            lock (_handlerList)
            {
                // Another thread may have put a handler of lower priority in front meanwhile.
                int at = _handlerList.IndexOf(head);
                if (at >= 0)
                {
                    _handlerList.RemoveAt(at);
                    _handlerCount--;
                }
            }
        }
    }

    /// <summary>Runs a handler that has not run yet. A handler that throws is logged with its name and counts as run.</summary>
    public bool CallHandler(int index, object sender, SyncHandler? handler)
    {
        if (handler == null || handler.completed)
        {
            return false;
        }

        Log.Info("[Thread Sync Call] :(" + index + ") call: " + handler.name + ", priority : " + handler.priority);

        // Marked before it runs: a handler that submits from the main thread must not run itself a second time,
        // and one that throws must not block the queue for ever.
        handler.completed = true;
        try
        {
            handler.exe(sender);
        }
        catch (Exception ex)
        {
            Log.Error("[Thread Sync Call] : handler " + handler.name + " failed and is dropped: " + ex.GetType().Name + ": " + ex.Message);
        }

        return true;
    }
}
