namespace Coinfall.Platform.Native;

/// <summary>The bridge that reaches native classes by name.</summary>
public interface INativeBridge
{
    /// <summary>The class of that name, or false with the bridge's reason ("no such class").</summary>
    bool TryFindClass(string className, out NativeClass? nativeClass, out string reason);
}
