namespace Coinfall.Game.Level;

/// <summary>The level numbers that play as reward levels: every peg shines or carries a bomb and needs one to three hits.</summary>
public static class RewardLevel
{
    public static readonly int[] data =
    [
        5, 12, 18, 25, 32, 40, 50, 60, 70, 80, 90, 100, 110, 120, 130, 140,
        150, 160, 170, 180, 190, 200, 210, 220, 230, 240, 250, 260, 270, 280, 290, 300,
    ];

    private static List<int>? levels;

    /// <summary>The reward levels in order; the same list on every read. Assigning does nothing.</summary>
    public static List<int> rewardLevel
    {
        // Created once even when two threads read it first at the same moment, so every reader holds one list.
        get => LazyInitializer.EnsureInitialized(ref levels, static () => [.. data]);
        set { }
    }
}
