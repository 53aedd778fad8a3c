namespace Coinfall.Engine.Hosting;

/// <summary>
/// A value of which every host keeps its own: what a static field is to a process, this is to a host. The field that
/// holds it (usually a static readonly one) is only the key; the value lives in the running host
/// (<see cref="GameHost.Current"/>) and goes with it. Two hosts in one process each see their own value.
/// </summary>
/// <remarks>
/// Reads are safe from any thread that runs the host's work (the ad network's callbacks read listeners); a value
/// that is itself shared between threads needs its own lock, as before.
/// </remarks>
public sealed class HostLocal<T>
    where T : class
{
    private readonly Func<T>? make;

    /// <summary>A slot that stays empty until something sets it.</summary>
    public HostLocal()
    {
    }

    /// <summary>A slot that each host fills with <paramref name="make"/> the first time it is read.</summary>
    public HostLocal(Func<T> make)
    {
        this.make = make;
    }

    /// <summary>
    /// The running host's value: null when no host runs, or when none was set (a slot with a maker makes its value
    /// on the first read). Setting it with no host running is an error; setting null empties the slot.
    /// </summary>
    public T? Value
    {
        get
        {
            var host = GameHost.Current;
            return host == null ? null : Of(host);
        }

        set
        {
            var host = GameHost.Current;
            if (host != null)
            {
                host.Locals.Set(this, value);
            }
            else if (value != null)
            {
                throw new InvalidOperationException($"no game host is running to keep this {typeof(T).Name} in");
            }
        }
    }

    /// <summary>The running host's value, made if this slot has a maker; an error when no host runs or the slot is empty.</summary>
    public T Required => Value ?? throw new InvalidOperationException(GameHost.Current == null
        ? $"no game host is running: {typeof(T).Name} lives in one"
        : $"the running host has no {typeof(T).Name}");

    /// <summary>The value <paramref name="host"/> keeps in this slot (made if this slot has a maker).</summary>
    public T? Of(GameHost host) => make == null ? host.Locals.Get<T>(this) : host.Locals.GetOrAdd(this, make);
}
