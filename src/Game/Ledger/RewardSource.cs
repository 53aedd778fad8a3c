namespace Coinfall.Game.Ledger;

/// <summary>Why a reward's coins fly to the stock; coins banked from the machine are not rewards.</summary>
public enum RewardSource
{
    /// <summary>A rewarded video paid them, whole (a tripled reward counts all three parts here).</summary>
    Video = 0,

    /// <summary>The collect button's regenerated coins, taken without a video.</summary>
    Regenerated = 1,

    /// <summary>The time away, paid without a video.</summary>
    OfflineProfit = 2,

    /// <summary>The next-level button's reward.</summary>
    LevelReward = 3,
}
