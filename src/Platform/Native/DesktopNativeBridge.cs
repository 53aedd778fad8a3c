namespace Coinfall.Platform.Native;

/// <summary>The desktop has no native side: every class lookup answers "no such class".</summary>
public sealed class DesktopNativeBridge : INativeBridge
{
    public static DesktopNativeBridge Instance { get; } = new();

    public bool TryFindClass(string className, out NativeClass? nativeClass, out string reason)
    {
        nativeClass = null;
        reason = "no such class";
        return false;
    }
}
