namespace Coinfall.Game.Board;

/// <summary>The haptic pulses the board asks for.</summary>
public enum BoardHaptic
{
    LightImpact,
    MediumImpact,
    Success,
}
