namespace Coinfall.Engine.Ui;

/// <summary>How the desktop draws an image: there is no art, so shapes stand in for sprites.</summary>
public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,
    Coin,
    Star,
    Plane,

    /// <summary>A cog wheel: the settings button.</summary>
    Gear,

    /// <summary>A loudspeaker struck through: the sound is off.</summary>
    SoundOff,

    /// <summary>Three bars rising left to right: the statistics button.</summary>
    Bars,
}
