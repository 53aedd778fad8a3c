namespace Coinfall.Game.Ui;

/// <summary>
/// The coins a reward pays, as the reward's own rule computes them but cut to what one reward may pay: never
/// below 0, and never more than <see cref="MaxCoins"/>, so a huge level number neither wraps a payment round to
/// nothing nor sends more icons than the HUD can fly.
/// </summary>
internal static class Payout
{
    /// <summary>The most coins one reward pays; each flies as an icon of its own (the next-level reward of level 5000).</summary>
    public const int MaxCoins = 10_000;

    /// <summary><paramref name="count"/> × <paramref name="factor"/>, without wrapping, within 0 and <see cref="MaxCoins"/>.</summary>
    public static int Times(int count, int factor) => (int)Math.Clamp((long)count * factor, 0L, MaxCoins);
}
