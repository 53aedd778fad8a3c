using System.Text.Json;

namespace tarnutil;

/// <summary>
/// An in-memory collection of items keyed by their index text. Only items of this collection's name go in or
/// out (exact, ordinal comparison). The list operations give null, not an empty list, for an empty collection.
/// Nothing is written to storage. Main thread.
/// </summary>
public class CacheDataIndexes : CacheDataBase
{
    private static readonly JsonSerializerOptions RecordJson = new() { IncludeFields = true };
    private readonly Dictionary<string, ICacheDataItem> _dataItems;

    public CacheDataIndexes(string name)
        : base(name)
    {
        _dataItems = new Dictionary<string, ICacheDataItem>(StringComparer.Ordinal);
    }

    public ICacheDataItem? getCacheDataItem(string name, string index) =>
        string.Equals(name, Name, StringComparison.Ordinal) && _dataItems.TryGetValue(index, out var item) ? item : null;

    /// <summary>Stores the item under its index, replacing one with the same index.</summary>
    public bool addCacheDataItem(ICacheDataItem? item)
    {
        if (item == null || !string.Equals(item.Name, Name, StringComparison.Ordinal))
        {
            return false;
        }

        _dataItems[item.Index] = item;
        return true;
    }

    public bool removeCacheDataItem(ICacheDataItem? item)
    {
        if (item == null || !string.Equals(item.Name, Name, StringComparison.Ordinal))
        {
            return false;
        }

        return removeCacheDataItemImpl(item.Index);
    }

    public virtual bool removeCacheDataItemImpl(string index) => _dataItems.Remove(index);

    public List<ICacheDataItem>? getCacheDataItemList() => _dataItems.Count == 0 ? null : [.. _dataItems.Values];

    /// <summary>One JSON text per item (its public fields and properties), or null when empty.</summary>
    public List<string>? getJsonCacheDataItemList()
    {
        if (_dataItems.Count == 0)
        {
            return null;
        }

        var list = new List<string>(_dataItems.Count);
        foreach (var item in _dataItems.Values)
        {
            list.Add(JsonSerializer.Serialize(item, item.GetType(), RecordJson));
        }

        return list;
    }
}
