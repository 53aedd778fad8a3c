namespace tarnutil;

/// <summary>The base of the application's root manager.</summary>
public class ApplicationT<T> : SingletonManager<T>
    where T : ApplicationT<T>, new()
{
    public override bool OnPreInitialize() => base.OnPreInitialize();

    public override bool OnInitialize() => base.OnInitialize();
}
