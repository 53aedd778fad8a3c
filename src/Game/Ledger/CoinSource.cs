namespace Coinfall.Game.Ledger;

/// <summary>Where a 3D coin in the machine came from.</summary>
public enum CoinSource
{
    /// <summary>The start-up fill with the coins saved at the last exit.</summary>
    Fill = 0,

    /// <summary>Dropped by a plane.</summary>
    Plane = 1,

    /// <summary>Burst out of a shining pillar.</summary>
    Burst = 2,

    /// <summary>A falling 2D coin that reached the bottom of the board and turned into a 3D coin.</summary>
    Converted = 3,
}
