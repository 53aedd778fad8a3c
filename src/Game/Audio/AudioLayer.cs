namespace Coinfall.Game.Audio;

/// <summary>The voices of the layered clip player: one audio source each.</summary>
public enum AudioLayer
{
    NONE = 0,
    BG = 1,
    UI = 2,
    PILLAR = 3,
    COIN1 = 4,
    COIN2 = 5,
    COIN3 = 6,
    COIN4 = 7,
    OTHER = 8,
}
