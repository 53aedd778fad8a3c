namespace tarnutil;

/// <summary>One cached item: the collection it belongs to and its key there.</summary>
public interface ICacheDataItem
{
    string Name { get; }

    string Index { get; set; }
}
