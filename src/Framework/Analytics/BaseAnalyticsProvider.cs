using System.Globalization;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;
using Coinfall.Platform.Device;

namespace tarnutil;

/// <summary>
/// The base of the providers: device event, user properties and the one-time daily and weekly retention
/// events. A provider that is not initialised drops events.
/// </summary>
public class BaseAnalyticsProvider : IAnalyticsProvider
{
    private volatile bool _initialized;
    private AnalyticsContext? context;

    /// <summary>Set once the provider is usable; events before that are dropped. Read from any thread.</summary>
    protected bool initialized
    {
        get => _initialized;
        set => _initialized = value;
    }

    public bool isInitialized => _initialized;

    /// <summary>Local time of the first opening, copied in by the provider system.</summary>
    public DateTime localFirstAppOpenedTime { get; set; }

    protected Preferences Preferences => Context.Preferences;

    protected IWallClock Clock => Context.Clock;

    protected AnalyticsContext Context => context ?? throw new InvalidOperationException(GetType().Name + " is not part of a provider system");

    public virtual string providerId => AnalyticsProviderId.BASE;

    public virtual string providerName => AnalyticsProviderName.BASE;

    internal void Bind(AnalyticsContext with)
    {
        context = with;
        localFirstAppOpenedTime = with.Clock.Now;
    }

    public virtual bool Initialize()
    {
        if (initialized)
        {
            return true;
        }

        initialized = true;
        return OnInitialize();
    }

    public virtual bool OnInitialize()
    {
        LogEvent(AnalyticsType.LOG, AnalyticsKey.Device, DeviceModel());
        SetUserProperty("first_day", localFirstAppOpenedTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        int days = (int)Math.Max(0, (Clock.Now - localFirstAppOpenedTime).TotalDays);
        SetUserProperty("playing_days", string.Format(CultureInfo.InvariantCulture, "{0:D}", days));
        SetUserProperty("region", DeviceInfo.RegionCode.ToUpperInvariant());
        SetUserProperty("language", DeviceInfo.LanguageName.ToLowerInvariant());
        CheckUserRetention();
        return true;
    }

    public virtual void SetUserProperty(string key, string value)
    {
    }

    /// <summary>
    /// Sends the daily retention event for day N, N being the number of local calendar days from the first
    /// opening to now (days 0 to 7), and the weekly one for week N = day N / 7 (while day N is at most 42), each
    /// once per install. A player back the next calendar day is on day 1, however few hours have passed.
    /// </summary>
    public virtual bool CheckUserRetention()
    {
        int day = CalendarDaysSince(localFirstAppOpenedTime, Clock.Now);
        if (day >= 0 && day <= 7)
        {
            string key = string.Format(CultureInfo.InvariantCulture, AnalyticsSystem.KEY_RETENTION_DAY, day);
            if (Preferences.GetInt(key, -1) < 0)
            {
                Preferences.SetInt(key, 0);
                LogEvent_Retention_Daily(day);
            }
        }

        if (day >= 0 && day <= 42)
        {
            int week = day / 7;
            string key = string.Format(CultureInfo.InvariantCulture, AnalyticsSystem.KEY_RETENTION_WEEK, week);
            if (Preferences.GetInt(key, -1) < 0)
            {
                Preferences.SetInt(key, 0);
                LogEvent_Retention_Weekly(week);
            }
        }

        return true;
    }

    /// <summary>Midnights between two local times: 0 on the same calendar day, 1 on the next, negative when <paramref name="now"/> is earlier.</summary>
    private static int CalendarDaysSince(DateTime first, DateTime now) => (now.Date - first.Date).Days;

    public virtual bool LogEvent_Retention_Daily(int day) => true;

    public virtual bool LogEvent_Retention_Weekly(int week) => true;

    public virtual bool LogEvent(string name, string key, object value) =>
        LogEvent(name, new Dictionary<string, object>(StringComparer.Ordinal) { [key] = value });

    public virtual bool LogEvent(string name, Dictionary<string, object> list) => initialized;

    private static string DeviceModel()
    {
        var system = SingletonManager<SystemUtil>.Singleton;
        return system != null && !string.IsNullOrEmpty(system.BUILD_MODEL) ? system.BUILD_MODEL : DeviceInfo.DesktopModel;
    }
}
