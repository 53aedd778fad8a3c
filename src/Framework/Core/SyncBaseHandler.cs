namespace tarnutil;

/// <summary>A call that a handler queue runs once on the main thread.</summary>
public abstract class SyncBaseHandler
{
    public virtual SyncEventArgs? args => null;

    public virtual SyncEventHandler<SyncEventArgs>? handler => null;
}
