namespace tarnutil;

/// <summary>Device models known to run the game slowly, by lower-case manufacturer.</summary>
public class AndroidDevice
{
    private static readonly Dictionary<string, List<string>> _lowPerformanceDeviceModelList = new(StringComparer.Ordinal)
    {
        ["smartisan"] = [],
        ["meizu"] = ["魅族 M5 Note", "M463C"],
        ["xiaomi"] = [],
        ["lge"] = ["Nexus 5X"],
    };

    /// <summary>True when the model (exact, case-sensitive) is listed for the manufacturer (any case).</summary>
    public static bool checkLowPerformanceDevice(string manufacturer, string model) =>
        _lowPerformanceDeviceModelList.TryGetValue(manufacturer.ToLowerInvariant(), out var models) && models.Contains(model);
}
