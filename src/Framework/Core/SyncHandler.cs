namespace tarnutil;

/// <summary>
/// One queued call: the function, its arguments and its priority (lower runs first). Queued, then run once
/// (completed, still at the head), then removed at the queue's next step.
/// </summary>
public class SyncHandler : SyncBaseHandler
{
    private SyncEventArgs? _args;
    private SyncEventHandler<SyncEventArgs>? _handler;
    private int _priority;

    public SyncHandler(SyncEventHandler<SyncEventArgs>? handler, SyncEventArgs? args, int priority)
    {
        if (handler != null)
        {
            _handler = handler;
            name = handler.Method.Name;
            completed = false;
            _args = args;
            _priority = priority;
        }
    }

    /// <summary>Adds or removes functions to run.</summary>
    public event SyncEventHandler<SyncEventArgs>? OnHandler
    {
        add => _handler += value;
        remove => _handler -= value;
    }

    public override SyncEventArgs? args => _args;

    public override SyncEventHandler<SyncEventArgs>? handler => _handler;

    /// <summary>The name of the function it calls; for the log only.</summary>
    public string name { get; set; } = string.Empty;

    /// <summary>False until it has run.</summary>
    public bool completed { get; set; }

    public int priority => _priority;

    public void exe(object sender) => _handler?.Invoke(sender, _args!);
}
