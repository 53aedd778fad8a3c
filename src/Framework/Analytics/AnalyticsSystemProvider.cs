using System.Globalization;
using Coinfall.Engine.Logging;

namespace tarnutil;

/// <summary>
/// Fans events out to the registered providers, skipping those an ignore list names, and on initialisation
/// counts the app opening and starts every provider. The ad reports call <see cref="LogEvent(string, Dictionary{string, object}, List{string})"/>
/// from the ad network's threads; the provider list does not change after construction.
/// </summary>
public class AnalyticsSystemProvider : AnalyticsSystem
{
    private readonly List<BaseAnalyticsProvider> _analyticsProviderList = [];
    private readonly Dictionary<string, BaseAnalyticsProvider> _analyticsProviderMap = new(StringComparer.Ordinal);

    public AnalyticsSystemProvider(AnalyticsContext context)
        : base(context)
    {
        addAnalyticsProvider<FirebaseAnalyticsProvider>();
    }

    public override string systemId => "AnalyticsSystem_Provider";

    public IReadOnlyList<BaseAnalyticsProvider> analyticsProviderList => _analyticsProviderList;

    public IReadOnlyDictionary<string, BaseAnalyticsProvider> analyticsProviderMap => _analyticsProviderMap;

    public T addAnalyticsProvider<T>()
        where T : BaseAnalyticsProvider, new()
    {
        var provider = new T();
        provider.Bind(Context);
        _analyticsProviderList.Add(provider);
        _analyticsProviderMap[provider.providerId] = provider;
        return provider;
    }

    public override bool OnInitialize()
    {
        Log.Info("[AnalyticsSystemProvider] Initialize ...");
        var prefs = Context.Preferences;
        prefs.SetInt(KEY_APP_OPENED_COUNT, prefs.GetInt(KEY_APP_OPENED_COUNT, 0) + 1);
        Log.Info("[AnalyticsSystemProvider] The App first opened time : " + localFirstAppOpenedTime.ToString(FIRST_OPENED_TIME_FORMAT, CultureInfo.InvariantCulture));
        Log.Info("[AnalyticsSystemProvider] The App using days : " + userRetentionDays.ToString("F4", CultureInfo.InvariantCulture));
        foreach (var provider in _analyticsProviderList)
        {
            provider.localFirstAppOpenedTime = localFirstAppOpenedTime;
            provider.Initialize();
        }

        Log.Info("[AnalyticsSystemProvider] initialize Ended.");
        return true;
    }

    /// <summary>Hands the event to every provider whose id the ignore list does not name (null skips nobody).</summary>
    public override bool LogEvent(string name, Dictionary<string, object> list, List<string>? ignore)
    {
        foreach (var provider in _analyticsProviderList)
        {
            if (ignore == null || !ignore.Contains(provider.providerId))
            {
                provider.LogEvent(name, list);
            }
        }

        return true;
    }
}
