using Coinfall.Engine.Hosting;

namespace Coinfall.Bench.Players;

/// <summary>The game's loading phase, as a player sees it.</summary>
internal static class Loading
{
    /// <summary>The loading phase is over: the collector is on and the clock runs at its normal rate.</summary>
    public static bool Over(GameHost host) => host.Clock.FrameCount > 2 && host.Clock.TimeScale <= 1f;
}
