using Coinfall.Engine.Logging;
using Coinfall.Platform;
using Coinfall.Platform.Native;

namespace tarnutil.module;

/// <summary>
/// The rating dialog, through the native rating plugin. Its application key is a setting (32 hexadecimal
/// characters); without the plugin (the desktop) the dialog never shows. Exists only where a scene provides it.
/// </summary>
public class MiuiRateUS : SingletonManager<MiuiRateUS>
{
    private NativeClass? _moduleClass;
    private NativeObject? _moduleObject;

    public NativeObject? moduleObject => _moduleObject;

    public override bool OnInitialize()
    {
        if (!base.OnInitialize())
        {
            return false;
        }

        var scene = Scene!;
        if (!PlatformServices.NativeBridge(scene).TryFindClass(NativeNames.RatePluginClass, out _moduleClass, out _) || _moduleClass == null)
        {
            return true;
        }

        string? key = PlatformServices.Settings(scene).RateDialogAppKey;
        if (!PlatformSettings.IsHexKey(key, 32))
        {
            Log.Error("[MiuiRateUS] the rating dialog's application key is missing or malformed (it must be 32 hexadecimal characters); the dialog stays off");
            return true;
        }

        _moduleClass.CallStatic("setAppKey", key);
        _moduleObject = _moduleClass.CallStatic<NativeObject>("getSingleton");
        return true;
    }

    public void showDialog(string title, string context) => _moduleObject?.Call("showDialog", title, context);
}
