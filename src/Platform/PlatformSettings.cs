using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;

namespace Coinfall.Platform;

/// <summary>
/// Where the outside services keep their files and how they behave: the data folder, the ad fill mode and timing,
/// and the application keys. Registered on the scene as a service; without one the services work in memory. The keys
/// come from the environment or from services.json in the data folder, never from the code.
/// </summary>
public sealed class PlatformSettings
{
    /// <summary>The settings file in the data folder that holds the application keys.</summary>
    public const string SettingsFileName = "services.json";

    /// <summary>Environment variable that overrides the ad network's application key.</summary>
    public const string AdNetworkKeyVariable = "COINFALL_AD_NETWORK_APP_KEY";

    /// <summary>Environment variable that overrides the rating dialog's application key.</summary>
    public const string RateDialogKeyVariable = "COINFALL_RATE_DIALOG_APP_KEY";

    /// <summary>The data folder (prefs.json, analytics.jsonl, the game log); null keeps everything in memory.</summary>
    public string? DataDir { get; init; }

    public AdsMode AdsMode { get; init; } = AdsMode.NoFill;

    /// <summary>Quick ads that close themselves (headless runs and tests) or ads as long as real ones (the window).</summary>
    public AdTiming AdTiming { get; init; } = AdTiming.Quick;

    /// <summary>The ad network's application key (8 hexadecimal characters when well formed); never logged.</summary>
    public string? AdNetworkAppKey { get; init; }

    /// <summary>The rating dialog's application key (32 hexadecimal characters when well formed); never logged.</summary>
    public string? RateDialogAppKey { get; init; }

    /// <summary>The application identifier reported as the package name.</summary>
    public string ApplicationId { get; init; } = EntryAssemblyName();

    /// <summary>The application version reported as the package version.</summary>
    public string ApplicationVersion { get; init; } = EntryAssemblyVersion();

    /// <summary>The analytics log in the data folder, or null in memory.</summary>
    public string? AnalyticsFilePath => DataDir == null ? null : Path.Combine(DataDir, "analytics.jsonl");

    /// <summary>
    /// Settings for a run: keys from the environment first, then from services.json in the data folder. When a
    /// data folder has no ad network key yet, one is made for this install and written to services.json, since
    /// the simulated network only needs a well-formed key of the install's own. <paramref name="clock"/> stamps the
    /// name of a damaged copy kept aside (the system's clock when null).
    /// </summary>
    public static PlatformSettings Load(string? dataDir, AdsMode adsMode, AdTiming adTiming = AdTiming.Quick, Assembly? application = null, IWallClock? clock = null)
    {
        var file = dataDir == null ? null : OpenKeys(Path.Combine(dataDir, SettingsFileName), clock ?? new SystemWallClock());
        string? adKey = FirstNonEmpty(Environment.GetEnvironmentVariable(AdNetworkKeyVariable), file == null ? null : ServiceKeys.AdNetworkAppKey.Read(file));
        string? rateKey = FirstNonEmpty(Environment.GetEnvironmentVariable(RateDialogKeyVariable), file == null ? null : ServiceKeys.RateDialogAppKey.Read(file));

        // A damaged file is never written over: the user may mean to fix it by hand.
        if (adKey == null && file != null && !file.LeftDamaged && !file.HasKey(ServiceKeys.AdNetworkAppKey.Name))
        {
            adKey = RandomNumberGenerator.GetHexString(8, lowercase: true);
            file.SetString(ServiceKeys.AdNetworkAppKey.Name, adKey);
            Directory.CreateDirectory(dataDir!);
            file.Save();
        }

        return new PlatformSettings
        {
            DataDir = dataDir,
            AdsMode = adsMode,
            AdTiming = adTiming,
            AdNetworkAppKey = adKey,
            RateDialogAppKey = rateKey,
            ApplicationId = application?.GetName().Name ?? EntryAssemblyName(),
            ApplicationVersion = application != null ? AssemblyVersion(application) : EntryAssemblyVersion(),
        };
    }

    /// <summary>True for a text of exactly <paramref name="length"/> hexadecimal digits.</summary>
    public static bool IsHexKey(string? key, int length)
    {
        if (key == null || key.Length != length)
        {
            return false;
        }

        foreach (char c in key)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }

        return true;
    }

    private static string? FirstNonEmpty(string? a, string? b) =>
        !string.IsNullOrWhiteSpace(a) ? a.Trim() : !string.IsNullOrWhiteSpace(b) ? b.Trim() : null;

    /// <summary>services.json as a store of keys, or null (and one error line) when it cannot be read.</summary>
    private static Preferences? OpenKeys(string path, IWallClock clock)
    {
        try
        {
            return Preferences.Open(path, clock, ServiceKeys.List);
        }
        catch (IOException ex)
        {
            Log.Error($"{ex.Message}; the keys in it are not used");
            return null;
        }
    }

    private static string EntryAssemblyName() => Assembly.GetEntryAssembly()?.GetName().Name ?? "coinfall";

    private static string EntryAssemblyVersion()
    {
        var entry = Assembly.GetEntryAssembly();
        return entry == null ? "0.0.0" : AssemblyVersion(entry);
    }

    private static string AssemblyVersion(Assembly assembly)
    {
        string? informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            int plus = informational.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? informational : informational[..plus];
        }

        var v = assembly.GetName().Version;
        return v == null ? "0.0.0" : string.Create(CultureInfo.InvariantCulture, $"{v.Major}.{v.Minor}.{Math.Max(0, v.Build)}");
    }
}
