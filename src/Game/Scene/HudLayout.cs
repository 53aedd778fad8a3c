namespace Coinfall.Game.Scene;

/// <summary>
/// The bands of the 1080 × 2160 column the HUD draws in, so that nothing it shows covers a peg: the top band
/// above the peg field, the tray below the board, and the video buttons' corners at the bottom. Logical pixels.
/// </summary>
public static class HudLayout
{
    /// <summary>How far down from the top edge the HUD's top band reaches: the level bar, the counter, the collect
    /// button, the settings button and the mute sign stand inside it; the camera keeps every peg below it.</summary>
    public const float TopBand = 300f;

    /// <summary>Where banners and effect texts stand (their centre, up from the bottom): over the tray, below the board.</summary>
    public const float TrayBannerY = 740f;

    /// <summary>The big-win text starts here (up from the bottom) and rises from there, staying below the board.</summary>
    public const float BigWinY = 470f;

    /// <summary>Where the first-time tips stand (their centre, up from the bottom): over the tray, above the banners.</summary>
    public const float FirstTipY = 870f;

    /// <summary>
    /// The centre of a pop-up card that opens while pegs remain (the collect button's offer), up from the bottom:
    /// its 680 pixels stand over the tray, below the lowest row the peg grid can hold (its pegs' feet at 1055).
    /// </summary>
    public const float LowCardY = 690f;

    /// <summary>The out-of-coins tip starts here (up from the bottom).</summary>
    public const float NoneCoinTipY = 600f;

    /// <summary>The middle of the strip for short toasts and lasting notices, up from the bottom: over the tray's lip, above the video buttons.</summary>
    public const float NoticeY = 330f;
}
