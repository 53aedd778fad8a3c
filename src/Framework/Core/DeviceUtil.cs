using System.Text;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Scene;
using Coinfall.Platform;
using Coinfall.Platform.Device;
using Coinfall.Platform.Native;

namespace tarnutil;

/// <summary>
/// A stable device id: the MD5 of the native Android id, or where there is none (the desktop) of the engine's
/// unique device identifier in upper case; always 32 upper-case hexadecimal digits. Made on first use, once per
/// host. Main thread.
/// </summary>
public class DeviceUtil
{
    // The running host's instance (the slot is the key; the host keeps the value).
    private static readonly HostLocal<DeviceUtil> _instance = new(static () => new DeviceUtil(GameScene.Current));

    private readonly string _deviceId;

    private DeviceUtil(GameScene scene)
    {
        _deviceId = getDeviceId(scene);
        Log.Info("[DeviceUtil] get device id: " + _deviceId);
    }

    public static DeviceUtil Instance => _instance.Required;

    public string deviceId => _deviceId;

    /// <summary>The id for a given Android id; an empty or missing one falls back to the engine's identifier.</summary>
    public static string DeriveDeviceId(string? androidId, string engineDeviceId)
    {
        string source = string.IsNullOrEmpty(androidId) ? engineDeviceId.ToUpperInvariant() : androidId;
        var md5 = new CryptoUtil.MD5();
        md5.initialize();
        md5.update(source, Encoding.Default);
        md5.finalize();
        return md5.hashText;
    }

    private static string getDeviceId(GameScene scene)
    {
        var bridge = PlatformServices.NativeBridge(scene);
        string? androidId = null;
        if (bridge.TryFindClass(NativeNames.PlayerClass, out var player, out _) && player != null
            && bridge.TryFindClass("android.provider.Settings$Secure", out var secure, out _) && secure != null)
        {
            var activity = player.GetStatic<NativeObject>("currentActivity");
            var resolver = activity?.Call<NativeObject>("getContentResolver");
            androidId = secure.CallStatic<string>("getString", resolver, "android_id");
        }

        Log.Info("[DeviceUtil] get android device id: " + androidId);
        return DeriveDeviceId(androidId, DeviceInfo.UniqueDeviceId(scene.Preferences));
    }
}
