namespace tarnutil;

/// <summary>
/// One ad unit. Callbacks take (completed, message); null means nobody is told. Main thread.
/// </summary>
public interface INativeAd
{
    bool Load(Action<bool, object>? callback);

    bool IsReady();

    bool Show(Action<bool, object>? callback);
}
