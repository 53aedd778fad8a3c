using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text.Json;
using Coinfall.Engine.Logging;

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

    private const string AdNetworkKeyName = "adNetworkAppKey";
    private const string RateDialogKeyName = "rateDialogAppKey";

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
    /// the simulated network only needs a well-formed key of the install's own.
    /// </summary>
    public static PlatformSettings Load(string? dataDir, AdsMode adsMode, AdTiming adTiming = AdTiming.Quick, Assembly? application = null)
    {
        bool fileUsable = true;
        var fileKeys = dataDir == null ? new Dictionary<string, string>() : ReadKeys(Path.Combine(dataDir, SettingsFileName), out fileUsable);
        string? adKey = FirstNonEmpty(Environment.GetEnvironmentVariable(AdNetworkKeyVariable), fileKeys.GetValueOrDefault(AdNetworkKeyName));
        string? rateKey = FirstNonEmpty(Environment.GetEnvironmentVariable(RateDialogKeyVariable), fileKeys.GetValueOrDefault(RateDialogKeyName));
        // A damaged file is never written over: the user may mean to fix it by hand.
        if (adKey == null && dataDir != null && fileUsable && !fileKeys.ContainsKey(AdNetworkKeyName))
        {
            adKey = RandomNumberGenerator.GetHexString(8, lowercase: true);
            fileKeys[AdNetworkKeyName] = adKey;
            WriteKeys(Path.Combine(dataDir, SettingsFileName), fileKeys);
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

    private static Dictionary<string, string> ReadKeys(string path, out bool usable)
    {
        usable = false;
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            usable = true;
            return keys;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"[Settings] {path}: expected one JSON object; the keys in it are ignored");
                return keys;
            }

            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String)
                {
                    keys[p.Name] = p.Value.GetString() ?? string.Empty;
                }
            }

            usable = true;
        }
        catch (JsonException ex)
        {
            Log.Error($"[Settings] {path} is not valid JSON (line {ex.LineNumber + 1}); the keys in it are ignored");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Settings] cannot read {path}: {ex.Message}");
        }

        return keys;
    }

    private static void WriteKeys(string path, Dictionary<string, string> keys)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(keys, new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Settings] cannot write {path}: {ex.Message}");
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
