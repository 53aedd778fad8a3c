/*
 * Holds the bounds of a number key and refuses, at construction, a default outside them.
 */
namespace Coinfall.Engine.Storage;

/// <summary>A declared number key with its valid range, both ends allowed.</summary>
public abstract class RangedKey<T> : DeclaredKey<T>
    where T : IComparable<T>
{
    private protected RangedKey(KeyList list, string name, T defaultValue, T min, T max)
        : base(list, name, defaultValue)
    {
        // Equal ends pass, as in 1 to 1 with default 1; reversed ends such as 5 to 1 throw
        // whatever the default.
        if (min.CompareTo(max) > 0 || defaultValue.CompareTo(min) < 0 || defaultValue.CompareTo(max) > 0)
        {
            throw new ArgumentOutOfRangeException(nameof(defaultValue), $"\"{name}\": the default {defaultValue} must lie in {min} to {max}");
        }

        Min = min;
        Max = max;
    }

    public T Min { get; }

    public T Max { get; }
}
