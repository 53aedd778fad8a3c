using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Coinfall.Engine.Physics3D;

/// <summary>
/// Keeps the solver's table of overlapping pairs from shrinking and growing again and again. The table doubles when
/// it is half full and halves when it is less than an eighth full, and a tray of 1000 coins with its resting part
/// frozen holds 4000 to 5000 pairs: right at the line where the table of 32768 slots halves (4096), and the next
/// wake doubled it again, each time a quarter of a megabyte on the large-object heap and a full collection. So the
/// world keeps <see cref="Pairs"/> pairs of its own far below everything: a row of still boxes under one awake box
/// that spans them. They are not bodies, so the solver looks at each for no more than the type of its two ends.
/// </summary>
internal static class PairTableBallast
{
    /// <summary>
    /// Enough to hold the count of a playing tray well above an eighth of 32768 slots, where the table halves. Each
    /// pair of it is visited every step: 8192 of them cost 0.36 ms a step on their own, these about a tenth of that.
    /// </summary>
    public const int Pairs = 1024;

    // Solver units, far below the catch-all destroyer (five units under the floor).
    private const float Depth = -100_000f;
    private const float Size = 1f;

    public static void AddTo(World sim)
    {
        var tree = sim.DynamicTree;
        for (int i = 0; i < Pairs; i++)
        {
            // Two units apart, so the still boxes make no pairs among themselves.
            float x = i * 2f * Size;
            tree.AddProxy(new Proxy(new JVector(x, Depth, 0f), new JVector(x + Size, Depth + Size, Size)), active: false);
        }

        tree.AddProxy(new Proxy(new JVector(-Size, Depth - Size, -Size), new JVector(Pairs * 2f * Size, Depth + (2f * Size), 2f * Size)), active: true);
    }

    private sealed class Proxy(JVector min, JVector max) : IDynamicTreeProxy
    {
        public int NodePtr { get; set; }

        public int SetIndex { get; set; } = -1;

        public JVector Velocity => JVector.Zero;

        public JBoundingBox WorldBoundingBox { get; } = new(min, max);
    }
}
