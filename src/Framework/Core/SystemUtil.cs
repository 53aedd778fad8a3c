using System.Globalization;
using Coinfall.Engine.Logging;
using Coinfall.Platform;
using Coinfall.Platform.Native;

namespace tarnutil;

/// <summary>
/// Device model, package name, version, version code and API level: the engine's values, overwritten by the
/// maker's native system utility where the native side has it (on the desktop it has not, so the engine's
/// values stay, with a version code and API level of 0). Filled in the initialise stage. Main thread.
/// </summary>
public class SystemUtil : SingletonManager<SystemUtil>
{
    private string _BUILD_MODEL = string.Empty;
    private string _packageName = string.Empty;
    private string _packageVersion = string.Empty;
    private int _packageBundleCode;
    private int _SDK_LEVEL;
    private NativeObject? _activityMainObject;
    private NativeClass? _moduleSystemUtilClass;
    private NativeObject? _moduleSystemUtilObject;

    public string BUILD_MODEL => _BUILD_MODEL;

    public string packageName => _packageName;

    public string packageVersion => _packageVersion;

    public int packageBundleCode => _packageBundleCode;

    public int SDK_LEVEL => _SDK_LEVEL;

    public NativeObject? activityMainObject => _activityMainObject;

    public NativeClass? moduleSystemUtilClass => _moduleSystemUtilClass;

    public NativeObject? moduleSystemUtilObject => _moduleSystemUtilObject;

    public override bool OnPreInitialize() => base.OnPreInitialize();

    public override bool OnInitialize()
    {
        if (!base.OnInitialize())
        {
            return false;
        }

        Log.Info("[SystemUtil] Initialize starting ...");
        var device = PlatformServices.Device(Scene!);
        _BUILD_MODEL = device.Model;
        _packageName = device.ApplicationId;
        _packageVersion = device.ApplicationVersion;
        _packageBundleCode = 0;
        InitializeAndroid();
        Log.Info("[SystemUtil] Initialize ending ...");
        return true;
    }

    /// <summary>The info line of the package values, e.g. ", bundle : 0007, SDK : 30" at its end.</summary>
    public static string FormatInfoLine(string packageName, string packageVersion, int bundleCode, int sdkLevel) =>
        "[SystemUtil] Android (Info):(" + packageName + ") version : " + packageVersion
        + string.Format(CultureInfo.InvariantCulture, ", bundle : {0:D4}, SDK : {1:D}", bundleCode, sdkLevel);

    public void InitializeAndroid()
    {
        var bridge = PlatformServices.NativeBridge(Scene!);
        if (bridge.TryFindClass(NativeNames.PlayerClass, out var player, out _) && player != null)
        {
            _activityMainObject = player.GetStatic<NativeObject>("currentActivity");
        }

        if (bridge.TryFindClass(NativeNames.SystemUtilClass, out var utilClass, out _) && utilClass != null)
        {
            _moduleSystemUtilClass = utilClass;
            _moduleSystemUtilObject = utilClass.CallStatic<NativeObject>("getSingletonAndCreate", _activityMainObject);
        }

        if (_moduleSystemUtilObject != null)
        {
            _BUILD_MODEL = _moduleSystemUtilObject.Call<string>("getBuildModel") ?? _BUILD_MODEL;
            _SDK_LEVEL = _moduleSystemUtilObject.Call<int>("getBuildSDKLevel");
            _packageName = _moduleSystemUtilObject.Call<string>("getPackageName") ?? _packageName;
            _packageVersion = _moduleSystemUtilObject.Call<string>("getPackageVersion") ?? _packageVersion;
            _packageBundleCode = _moduleSystemUtilObject.Call<int>("getPackageVersionCode");
        }

        Log.Info(FormatInfoLine(_packageName, _packageVersion, _packageBundleCode, _SDK_LEVEL));
    }
}
