namespace tarnutil;

/// <summary>The local analytics system: named data caches that nothing fills; events stop here.</summary>
public class AnalyticsSystemLocal : AnalyticsSystem
{
    public AnalyticsSystemLocal(AnalyticsContext context)
        : base(context)
    {
    }

    public Dictionary<string, CacheDataIndexes> cacheDataMap { get; } = new(StringComparer.Ordinal);

    public override string systemId => "AnalyticsSystem_Local";

    public override bool LogEvent(string name, Dictionary<string, object> list, List<string>? ignore) => false;
}
