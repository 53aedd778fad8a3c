namespace tarnutil;

/// <summary>A named collection of cached items.</summary>
public class CacheDataBase
{
    private readonly string _name;

    public CacheDataBase(string name)
    {
        _name = name;
    }

    public string Name => _name;
}
