namespace Coinfall.Platform.Native;

/// <summary>An object of the native side, reached by method name.</summary>
public abstract class NativeObject
{
    /// <summary>Calls an instance method and converts its result to T.</summary>
    public abstract T? Call<T>(string method, params object?[] args);

    /// <summary>Calls an instance method that returns nothing.</summary>
    public abstract void Call(string method, params object?[] args);
}
