namespace tarnutil;

/// <summary>Native classes the framework asks the bridge for.</summary>
internal static class NativeNames
{
    /// <summary>The engine's player class on the native side; it holds the current activity.</summary>
    public const string PlayerClass = "coinfall.engine.NativePlayer";

    public const string SystemUtilClass = "com.brisko.tarnutil.TNSystemUtil";

    public const string RatePluginClass = "com.brisko.plugins.miui.RateUsPlugin";
}
