namespace Coinfall.Platform.Haptics;

/// <summary>The four haptics the game plays.</summary>
public enum HapticKind
{
    Selection,
    LightImpact,
    MediumImpact,
    Success,
}
