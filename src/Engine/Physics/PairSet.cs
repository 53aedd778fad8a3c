namespace Coinfall.Engine.Physics;

/// <summary>
/// The pairs of shapes (by id, either order) that touch or overlap in this step, and those that did in the last, so
/// a world tells a contact once as it begins and, where it reports them, as it stays. Main thread only.
/// </summary>
internal sealed class PairSet
{
    private HashSet<long> now = [];
    private HashSet<long> before = [];

    /// <summary>Starts a step: this step's pairs become the last step's.</summary>
    public void NextStep()
    {
        (before, now) = (now, before);
        now.Clear();
    }

    /// <summary>Marks the pair for this step; false when it was marked already.</summary>
    public bool Add(int a, int b) => now.Add(Key(a, b));

    /// <summary>Whether the pair is marked for this step.</summary>
    public bool Contains(int a, int b) => now.Contains(Key(a, b));

    /// <summary>Whether the pair touched or overlapped in the last step.</summary>
    public bool WasThere(int a, int b) => before.Contains(Key(a, b));

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
