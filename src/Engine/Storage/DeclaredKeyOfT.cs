namespace Coinfall.Engine.Storage;

/// <summary>A declared key whose value is a <typeparamref name="T"/>, with the default it takes when absent or left out.</summary>
public abstract class DeclaredKey<T> : DeclaredKey
{
    private protected DeclaredKey(KeyList list, string name, T defaultValue)
        : base(list, name)
    {
        Default = defaultValue;
    }

    public T Default { get; }

    /// <summary>The key's value in <paramref name="store"/>, checked (each repair one error line): the default when absent or left out.</summary>
    public T Read(Preferences store) => ReadChecked(store) is { } v ? ValueOf(v) : Default;

    /// <summary>The typed value of an entry this key's check let through.</summary>
    private protected abstract T ValueOf(PrefValue value);
}
