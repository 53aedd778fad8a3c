namespace Coinfall.Game.Records;

/// <summary>One figure for each <see cref="StatTotal"/>: a session's, or a lifetime's.</summary>
public sealed class StatTotals
{
    /// <summary>Every total, in the panel's order.</summary>
    public static readonly IReadOnlyList<StatTotal> All = Enum.GetValues<StatTotal>();

    private readonly long[] values = new long[All.Count];

    public long this[StatTotal total]
    {
        get => values[(int)total];
        set => values[(int)total] = value;
    }

    /// <summary><paramref name="a"/> and <paramref name="b"/> added, total by total.</summary>
    public static StatTotals Sum(StatTotals a, StatTotals b)
    {
        var sum = new StatTotals();
        for (int i = 0; i < sum.values.Length; i++)
        {
            sum.values[i] = a.values[i] + b.values[i];
        }

        return sum;
    }
}
