/*
 * Forwards events and user properties to the SDK object that AnalyticsUtil holds. Initialize only
 * hands a callback to AnalyticsUtil.CreateFirebaseApp; once the app exists, the callback raises
 * the initialized flag and runs OnInitialize. The base part of that start-up then sends the device
 * event, user properties and retention events back through the overrides here. LogEvent turns
 * level events into the SDK's own level events and converts other dictionaries entry by entry.
 */
using System.Globalization;
using Coinfall.Engine.Logging;
using Coinfall.Platform.Analytics;

namespace tarnutil;

/// <summary>
/// The provider for the analytics SDK. It becomes usable once the SDK's dependency check has succeeded and its
/// app exists; events before that are dropped. Parameters keep their type: integers, doubles, else text.
/// Events may come from the ad network's threads; the SDK serialises its writes.
/// </summary>
public class FirebaseAnalyticsProvider : BaseAnalyticsProvider
{
    public override string providerId => AnalyticsProviderId.FIREBASE;

    public override string providerName => AnalyticsProviderName.FIREBASE;

    private static LocalAnalyticsSdk? Sdk => SingletonDynamicManager<AnalyticsUtil>.Singleton?.sdk;

    public override bool Initialize()
    {
        if (initialized)
        {
            return true;
        }

        var util = SingletonDynamicManager<AnalyticsUtil>.Singleton;
        // The callback runs at once if the app is ready, else from a per-frame poll. Calling
        // Initialize twice before then queues two callbacks, and the test of initialized lets just
        // the first one start the provider.
        util?.CreateFirebaseApp(ok =>
        {
            if (ok && !initialized && util.firebaseApp != null)
            {
                // Must precede OnInitialize, whose base version logs the device event through
                // LogEvent, which drops events while this flag is false.
                initialized = true;
                OnInitialize();
            }
        });
        // True means the start was requested; isInitialized tells whether events are accepted yet.
        return true;
    }

    public override bool OnInitialize()
    {
        var util = SingletonDynamicManager<AnalyticsUtil>.Singleton;
        var sdk = Sdk;
        if (util == null || sdk == null)
        {
            return false;
        }

        Log.Info("[Firebase SDK] default instance : " + util.firebaseApp?.Name + ", Log level : " + sdk.LogLevel);
        // Set directly on the SDK, as are the two build properties below, so these keys go without
        // the "game_" prefix that SetUserProperty adds.
        sdk.SetUserProperty("channel", "google_play");
        var system = SingletonManager<SystemUtil>.Singleton;
        string version = system?.packageVersion ?? string.Empty;
        // Pads to four digits: 57 gives "0057", and a missing SystemUtil gives "0000".
        string code = string.Format(CultureInfo.InvariantCulture, "{0:D4}", system?.packageBundleCode ?? 0);
        Log.Info("[Firebase SDK] app version : " + version + " (" + code + ")");
        sdk.SetUserProperty("version_code", version);
        sdk.SetUserProperty("build_code", code);
        return base.OnInitialize();
    }

    public override void SetUserProperty(string key, string value)
    {
        // The key "first_day" reaches the SDK as "game_first_day", while the log line shows it
        // without the prefix.
        Sdk?.SetUserProperty("game_" + key, value);
        Log.Info("[AnalyticsSystemProvider] (" + providerName + ") UserProperty : (" + key + ") " + value);
    }

    /// <summary>
    /// Day 1 gives "user_retention_1day". CheckUserRetention stores its once-only mark before
    /// calling this.
    /// </summary>
    public override bool LogEvent_Retention_Daily(int day) => LogBare(string.Format(CultureInfo.InvariantCulture, "user_retention_{0:D}day", day));

    public override bool LogEvent_Retention_Weekly(int week) => LogBare(string.Format(CultureInfo.InvariantCulture, "user_retention_{0:D}week", week));

    public override bool LogEvent(string name, Dictionary<string, object> list)
    {
        var sdk = Sdk;
        if (!initialized || sdk == null)
        {
            return false;
        }

        // Level events are recognised by their Name parameter, not by the event name; the caller's
        // event name and other entries are then not sent.
        if (list.TryGetValue(AnalyticsKey.Name, out var kind) && Convert.ToString(kind, CultureInfo.InvariantCulture) == AnalyticsValue.LEVEL)
        {
            // Only a boxed int matches; a missing entry or another type, such as long, gives level
            // 0 here and result -1 below.
            int level = list.TryGetValue(AnalyticsKey.Level, out var l) && l is int li ? li : 0;
            int result = list.TryGetValue(AnalyticsKey.Result, out var r) && r is int ri ? ri : -1;
            string levelName = string.Format(CultureInfo.InvariantCulture, "level_{0:D3}", level);
            // Level 7 with result 40 is sent as EventLevelEnd, "level_007" and value 1; a result
            // outside 0 to 100 also ends the level, but with value -1.
            long value = result switch
            {
                100 => 100,
                0 => 0,
                >= 1 and <= 99 => 1,
                _ => -1,
            };
            string levelEvent = result switch
            {
                100 => LocalAnalyticsSdk.EventLevelUp,
                0 => LocalAnalyticsSdk.EventLevelStart,
                _ => LocalAnalyticsSdk.EventLevelEnd,
            };
            sdk.LogEvent(
                levelEvent,
                AnalyticsParameter.Of(LocalAnalyticsSdk.ParameterLevel, (long)level),
                AnalyticsParameter.Of(LocalAnalyticsSdk.ParameterLevelName, levelName),
                AnalyticsParameter.Of(LocalAnalyticsSdk.ParameterValue, value));
            return true;
        }

        // Sized to the dictionary because each branch below fills exactly one slot per entry.
        var parameters = new AnalyticsParameter[list.Count];
        int i = 0;
        foreach (var (key, v) in list)
        {
            string parameterName = key == AnalyticsKey.Value ? LocalAnalyticsSdk.ParameterValue : key;
            if (TryValueToInteger(v, out long asLong))
            {
                parameters[i++] = AnalyticsParameter.Of(parameterName, asLong);
            }
            else if (TryValueToFloat(v, out double asDouble))
            {
                parameters[i++] = AnalyticsParameter.Of(parameterName, asDouble);
            }
            else
            {
                // Whatever neither conversion accepts goes as culture-independent text: true
                // becomes "True", null an empty string.
                parameters[i++] = AnalyticsParameter.Of(parameterName, Convert.ToString(v, CultureInfo.InvariantCulture) ?? string.Empty);
            }
        }

        sdk.LogEvent(name, parameters);
        return true;
    }

    /// <summary>A boxed int, 16-bit unsigned, 32- or 64-bit integer or decimal that fits in 64 bits.</summary>
    public static bool TryValueToInteger(object? value, out long result)
    {
        switch (value)
        {
            case int i:
                result = i;
                return true;
            case ushort us:
                result = us;
                return true;
            case uint ui:
                result = ui;
                return true;
            case long l:
                result = l;
                return true;
            // A larger ulong falls through to the default, and LogEvent then sends it as text.
            case ulong ul when ul <= long.MaxValue:
                result = (long)ul;
                return true;
            case decimal d when d >= long.MinValue && d <= long.MaxValue:
                // The cast drops the fraction, so 2.75 gives 2.
                result = (long)d;
                return true;
            default:
                result = 0;
                return false;
        }
    }

    /// <summary>A boxed float or double.</summary>
    public static bool TryValueToFloat(object? value, out double result)
    {
        switch (value)
        {
            case float f:
                result = f;
                return true;
            case double d:
                result = d;
                return true;
            default:
                result = 0;
                return false;
        }
    }

    /// <summary>
    /// Sends an event without parameters, bypassing LogEvent and its initialized test;
    /// CheckUserRetention reaches it during OnInitialize, after the flag is set.
    /// </summary>
    private bool LogBare(string eventName)
    {
        Sdk?.LogEvent(eventName);
        Log.Info("[AnalyticsSystemProvider] (" + providerName + ") LogEvent : " + eventName);
        return true;
    }
}
