namespace Coinfall.Platform.Native;

/// <summary>A class of the native side, reached by name: its static methods and fields.</summary>
public abstract class NativeClass
{
    public abstract string Name { get; }

    /// <summary>Calls a static method and converts its result to T.</summary>
    public abstract T? CallStatic<T>(string method, params object?[] args);

    /// <summary>Calls a static method that returns nothing.</summary>
    public abstract void CallStatic(string method, params object?[] args);

    /// <summary>Reads a static field.</summary>
    public abstract T? GetStatic<T>(string field);
}
