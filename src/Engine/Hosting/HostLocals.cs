using System.Collections.Concurrent;

namespace Coinfall.Engine.Hosting;

/// <summary>
/// The values one host keeps for its <see cref="HostLocal{T}"/> slots, by slot. The main thread writes; the ad
/// network's callbacks read from their own threads, so the table is a concurrent one (reads take no lock and
/// allocate nothing).
/// </summary>
internal sealed class HostLocals
{
    private readonly ConcurrentDictionary<object, object> values = new(ReferenceEqualityComparer.Instance);

    public T? Get<T>(object slot)
        where T : class => values.TryGetValue(slot, out var value) ? (T)value : null;

    public T GetOrAdd<T>(object slot, Func<T> make)
        where T : class
    {
        if (values.TryGetValue(slot, out var value))
        {
            return (T)value;
        }

        // Made outside the table's lock: a maker may itself read other slots.
        var made = make();
        return (T)values.GetOrAdd(slot, made);
    }

    public void Set(object slot, object? value)
    {
        if (value == null)
        {
            values.TryRemove(slot, out _);
        }
        else
        {
            values[slot] = value;
        }
    }

    public void Clear() => values.Clear();
}
