using System.Globalization;
using System.Runtime.InteropServices;
using Coinfall.Engine.Storage;

namespace Coinfall.Platform.Device;

/// <summary>What the desktop tells about itself: model, operating system, application, region and language.</summary>
public sealed class DeviceInfo
{
    /// <summary>The preferences key of the desktop's unique device identifier.</summary>
    public const string UniqueIdKey = "device_unique_identifier";

    public DeviceInfo(PlatformSettings settings)
    {
        ApplicationId = settings.ApplicationId;
        ApplicationVersion = settings.ApplicationVersion;
    }

    /// <summary>The device model: the operating system's description and the processor architecture.</summary>
    public string Model => DesktopModel;

    /// <summary>The operating system's description and the processor architecture, e.g. "Ubuntu 24.04 X64".</summary>
    public static string DesktopModel { get; } = $"{RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}";

    public string OperatingSystem { get; } = RuntimeInformation.OSDescription;

    public string ApplicationId { get; }

    public string ApplicationVersion { get; }

    /// <summary>The current region's three-letter ISO code in upper case ("UNK" when the system has none).</summary>
    public static string RegionCode
    {
        get
        {
            try
            {
                // The invariant region ("IV") is no country: a system without a locale reports none.
                var region = RegionInfo.CurrentRegion;
                string code = region.ThreeLetterISORegionName;
                return region.Name is "" or "IV" || string.IsNullOrEmpty(code) ? "UNK" : code.ToUpperInvariant();
            }
            catch (ArgumentException)
            {
                return "UNK";
            }
        }
    }

    /// <summary>The system language's English name, letters only ("English", "ChineseSimplified"), or "Unknown".</summary>
    public static string LanguageName
    {
        get
        {
            var culture = CultureInfo.CurrentUICulture;
            while (!culture.IsNeutralCulture && !Equals(culture.Parent, CultureInfo.InvariantCulture) && culture.Parent != culture)
            {
                culture = culture.Parent;
            }

            if (Equals(culture, CultureInfo.InvariantCulture) || string.IsNullOrEmpty(culture.Name))
            {
                return "Unknown";
            }

            var letters = culture.EnglishName.Where(char.IsLetter).ToArray();
            return letters.Length == 0 ? "Unknown" : new string(letters);
        }
    }

    /// <summary>The desktop's unique device identifier: a random id made on first use and kept in the preferences.</summary>
    public static string UniqueDeviceId(Preferences preferences)
    {
        string id = preferences.GetString(UniqueIdKey);
        if (id.Length == 0)
        {
            id = Guid.NewGuid().ToString("N");
            preferences.SetString(UniqueIdKey, id);
        }

        return id;
    }
}
