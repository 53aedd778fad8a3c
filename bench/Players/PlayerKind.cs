namespace Coinfall.Bench.Players;

/// <summary>The simulated players the economy runs can put at the game.</summary>
internal enum PlayerKind
{
    Aimer,
    Pourer,
    Bot,
}
