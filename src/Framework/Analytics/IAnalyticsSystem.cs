namespace tarnutil;

/// <summary>An analytics system: an id and a one-time initialisation.</summary>
public interface IAnalyticsSystem
{
    string systemId { get; }

    bool Initialize();
}
