using Coinfall.Engine.Logging;
using Coinfall.Engine.Visuals;

namespace tarnutil;

/// <summary>
/// The framework's root manager. Its pre-initialise stage makes the system utility, the analytics manager and
/// the ad facade, in that order, under the kept holder; its initialise stage sets the renderer's quality. Game
/// code reports every analytics event through <see cref="GameEvent(string, string, object)"/>, sent as
/// "game_" + name. Main thread.
/// </summary>
public class ApplicationManager : ApplicationT<ApplicationManager>
{
    public const string CUSTOM_EVENT_PREFIX_GAME = "game";
    public const string CUSTOM_EVENT_PREFIX_FACEBOOK = "fb";
    public const string CUSTOM_EVENT_PREFIX_FIREBASE = "firebase";

    private static readonly List<string> IgnoreList = [AnalyticsProviderId.APPSFLYER, AnalyticsProviderId.UMENG];

    /// <summary>Reports a game event with "Type" = type and "Value" = 1; false without an analytics manager.</summary>
    public bool GameEvent(string name, string type) => GameEvent(name, type, 1);

    /// <summary>Reports a game event with "Type" = type and "Value" = value; false without an analytics manager.</summary>
    public bool GameEvent(string name, string type, object value) => GameCustomEvent(name, TypeValue(type, value));

    /// <summary>Reports a game event with the caller's parameters, unchanged.</summary>
    public bool GameCustomEvent(string name, Dictionary<string, object> values) => CustomEventImpl(CUSTOM_EVENT_PREFIX_GAME, name, values);

    public bool CustomEventEx(string prefix, string name, string type) => CustomEventEx(prefix, name, type, 1);

    public bool CustomEventEx(string prefix, string name, string type, object value) => CustomEventImpl(prefix, name, TypeValue(type, value));

    public bool CustomEventEx(string prefix, string name, Dictionary<string, object> values) => CustomEventImpl(prefix, name, values);

    /// <summary>Sends prefix + "_" + name to every provider but the ignored ones.</summary>
    public bool CustomEventImpl(string prefix, string name, Dictionary<string, object> values)
    {
        string eventName = prefix + "_" + name;
        var analytics = SingletonDynamicManager<AnalyticsUtil>.Singleton;
        if (analytics?.provider == null)
        {
            return false;
        }

        analytics.provider.LogEvent(eventName, values, IgnoreList);
        return true;
    }

    public override bool OnPreInitialize()
    {
        if (!base.OnPreInitialize())
        {
            return false;
        }

        SingletonManager<SystemUtil>.SingletonAndCreate(true, true);
        SingletonDynamicManager<AnalyticsUtil>.SingletonAndCreate(true, true);
        SingletonDynamicManager<VorbAdmobUtil>.SingletonAndCreate(true, true);
        return true;
    }

    public override bool OnInitialize()
    {
        if (!base.OnInitialize())
        {
            return false;
        }

        Log.Info("ApplicationManager Initialize ...");
        var scene = Scene!;
        var quality = scene.GetService<QualitySettings>();
        if (quality == null)
        {
            quality = new QualitySettings();
            scene.SetService(quality);
        }

        quality.SetQualityLevel(3, true);
        quality.Shadows = ShadowQuality.All;
        quality.ShadowmaskMode = ShadowmaskMode.DistanceShadowmask;
        quality.ShadowDistance = 200f;
        quality.ShadowProjection = ShadowProjection.CloseFit;
        Log.Info("[QualityLevel] : " + quality.LevelName);
        return true;
    }

    private static Dictionary<string, object> TypeValue(string type, object value) => new(StringComparer.Ordinal)
    {
        [AnalyticsKey.Type] = type,
        [AnalyticsKey.Value] = value,
    };
}
