namespace Coinfall.Platform;

/// <summary>How the simulated ad network behaves: every ad available, or none ever.</summary>
public enum AdsMode
{
    Fill,
    NoFill,
}
