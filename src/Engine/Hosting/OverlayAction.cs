namespace Coinfall.Engine.Hosting;

/// <summary>What the player did, in a held frame, to what covers the game (the ad on screen).</summary>
public enum OverlayAction
{
    None,

    /// <summary>Pressed its close button.</summary>
    Close,

    /// <summary>Clicked it.</summary>
    Click,
}
