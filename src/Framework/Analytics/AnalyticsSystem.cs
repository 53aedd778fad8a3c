using System.Globalization;
using System.Text.Json;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;

namespace tarnutil;

/// <summary>
/// The base of the analytics systems: keeps the first time the app was opened and how long ago that was, and
/// names the event operations that systems pass on. Main thread, except where a system says otherwise.
/// </summary>
public class AnalyticsSystem : IAnalyticsSystem
{
    public const string KEY_FIRST_APP_OPENED_TIME = "analytics_provider_first_app_opened_time";
    public const string KEY_APP_OPENED_COUNT = "analytics_provider_app_opened_count";
    public const string KEY_RETENTION_TIME = "analytics_provider_retention_time";
    public const string KEY_RETENTION_DAYS = "analytics_provider_retention_days";
    public const string KEY_RETENTION_DAY = "analytics_provider_user_retention_{0:D}day";
    public const string KEY_RETENTION_WEEK = "analytics_provider_user_retention_{0:D}week";

    /// <summary>The stored form of the first-opening time (local time).</summary>
    public const string FIRST_OPENED_TIME_FORMAT = "yyyy-MM-dd HH:mm:ss:ffff";

    private static readonly JsonSerializerOptions RecordJson = new() { IncludeFields = true };

    protected bool initialized;

    public AnalyticsSystem(AnalyticsContext context)
    {
        Context = context;
        localFirstAppOpenedTime = context.Clock.Now;
    }

    public AnalyticsContext Context { get; }

    /// <summary>Local time of the first opening.</summary>
    public DateTime localFirstAppOpenedTime { get; protected set; }

    /// <summary>Seconds between the first opening and this one.</summary>
    public double userRetentionTime { get; protected set; }

    /// <summary>Days between the first opening and this one.</summary>
    public double userRetentionDays { get; protected set; }

    public bool isInitialized => initialized;

    public virtual string systemId => "AnalyticsSystem";

    public virtual bool Initialize()
    {
        if (initialized)
        {
            return true;
        }

        OnFirstAppOpenedTime();
        OnInitialize();
        initialized = true;
        return true;
    }

    public virtual bool OnInitialize() => true;

    /// <summary>
    /// Reads (on the first opening: stores) the first-opening time and keeps how long ago it was. A stored value
    /// that is not a time is replaced by now, with one error line; later launches count from then.
    /// </summary>
    public virtual bool OnFirstAppOpenedTime()
    {
        var prefs = Context.Preferences;
        var now = Context.Clock.Now;
        string nowText = now.ToString(FIRST_OPENED_TIME_FORMAT, CultureInfo.InvariantCulture);
        var kind = prefs.KindOf(KEY_FIRST_APP_OPENED_TIME);
        string text = prefs.GetString(KEY_FIRST_APP_OPENED_TIME, string.Empty);
        DateTime first = now;
        if (kind is not null and not PrefKind.String)
        {
            Damaged(prefs, "a " + kind.Value.ToString().ToLowerInvariant() + ", not text", nowText);
        }
        else if (string.IsNullOrEmpty(text))
        {
            prefs.SetString(KEY_FIRST_APP_OPENED_TIME, nowText);
        }
        else if (!TryParseFirstOpened(text, out first))
        {
            Damaged(prefs, "'" + text + "'", nowText);
            first = now;
        }

        localFirstAppOpenedTime = first;
        var span = now - localFirstAppOpenedTime;
        userRetentionTime = span.TotalSeconds;
        userRetentionDays = span.TotalDays;
        prefs.SetFloat(KEY_RETENTION_TIME, (float)userRetentionTime);
        prefs.SetFloat(KEY_RETENTION_DAYS, (float)userRetentionDays);
        return true;
    }

    private static bool TryParseFirstOpened(string text, out DateTime parsed) =>
        DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out parsed)
        || DateTime.TryParseExact(text, FIRST_OPENED_TIME_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out parsed)
        || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out parsed);

    // The value is rewritten, so the error is logged once, by the first system that reads it, and retention
    // counts again from this launch instead of never; the old value stays in the log line.
    private static void Damaged(Preferences prefs, string what, string nowText)
    {
        Log.Error("[AnalyticsSystem] the first-opening time in '" + KEY_FIRST_APP_OPENED_TIME + "' is damaged (" + what + "); replaced by this launch's time " + nowText);
        prefs.SetString(KEY_FIRST_APP_OPENED_TIME, nowText);
    }

    public virtual bool LogEvent_Log(string key, object value, List<string>? ignore) => LogEvent(AnalyticsType.LOG, key, value, ignore);

    public virtual bool LogEvent_LogMessage(object value, List<string>? ignore) => LogEvent(AnalyticsType.LOG, AnalyticsKey.Message, value, ignore);

    public virtual bool LogEvent_Game(Dictionary<string, object> list, List<string>? ignore) => LogEvent(AnalyticsType.GAME, list, ignore);

    public virtual bool LogEvent_GameLevel(Dictionary<string, object> list, List<string>? ignore)
    {
        list[AnalyticsKey.Name] = AnalyticsValue.LEVEL;
        return LogEvent(AnalyticsType.GAME, list, ignore);
    }

    public virtual bool LogEvent_GameLevel(int level, Dictionary<string, object> list, List<string>? ignore)
    {
        list[AnalyticsKey.Level] = level;
        return LogEvent_GameLevel(list, ignore);
    }

    /// <summary>Logs a record under its name, its fields as parameters (no ignore list).</summary>
    public virtual bool LogEvent(AnalyticsSerializable serializable, List<string>? ignore)
    {
        string json = JsonSerializer.Serialize(serializable, serializable.GetType(), RecordJson);
        using var doc = JsonDocument.Parse(json);
        var list = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            list[p.Name] = FromJson(p.Value);
        }

        return LogEvent(serializable.name, list, null);
    }

    public virtual bool LogEvent(string name, string key, object value, List<string>? ignore) =>
        LogEvent(name, new Dictionary<string, object>(StringComparer.Ordinal) { [key] = value }, ignore);

    public virtual bool LogEvent(string name, Dictionary<string, object> list, List<string>? ignore) => false;

    private static object FromJson(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number when e.TryGetInt64(out long l) => l,
        JsonValueKind.Number => e.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.String => e.GetString() ?? string.Empty,
        _ => e.GetRawText(),
    };

    // ---- time --------------------------------------------------------------------------------------

    private static IWallClock Clock => GameScene.CurrentOrNull?.WallClock ?? new SystemWallClock();

    /// <summary>Whole seconds since 1970-01-01 00:00 UTC.</summary>
    public static ulong timeStamp => (ulong)Math.Max(0, (long)(dateTimeNow - DateTime.UnixEpoch).TotalSeconds);

    /// <summary>Milliseconds since 1970-01-01 00:00 UTC.</summary>
    public static long timeStampMS => (long)(dateTimeNow - DateTime.UnixEpoch).TotalMilliseconds;

    /// <summary>The current UTC time.</summary>
    public static DateTime dateTimeNow => Clock.UtcNow;

    /// <summary>The current UTC time as "yyyy-MM-dd hh:mm:ss".</summary>
    public static string dateTimeNowText => dateTimeNow.ToString("yyyy-MM-dd hh:mm:ss", CultureInfo.InvariantCulture);
}
