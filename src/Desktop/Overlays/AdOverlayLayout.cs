using Coinfall.Engine.Ui;
using Raylib_cs;

namespace Coinfall.Desktop.Overlays;

/// <summary>
/// Where the ad's parts stand, in window pixels, laid out in the play column: the title across the top with the
/// close button in the corner beside it, the card with its coin and caption, the countdown ring and the status
/// line under the card. Text boxes are the most a text may take; longer text is drawn smaller to fit.
/// </summary>
internal readonly record struct AdOverlayLayout(
    Rectangle Title,
    Rectangle Close,
    Rectangle Card,
    Rectangle Coin,
    Rectangle Caption,
    Rectangle Ring,
    Rectangle Status)
{
    /// <summary>Glyph heights in window pixels.</summary>
    public float TitleSize { get; init; }

    public float CaptionSize { get; init; }

    public float StatusSize { get; init; }

    public float CornerRadius { get; init; }

    public static AdOverlayLayout For(PlayColumn column)
    {
        var c = new ColumnSpace(column);
        return new AdOverlayLayout(
            Title: c.Centred(500f, 160f, 720f, 90f),
            Close: c.Centred(975f, 160f, 110f, 110f),
            Card: c.Centred(540f, 800f, 860f, 1000f),
            Coin: c.Centred(540f, 640f, 360f, 360f),
            Caption: c.Centred(540f, 1070f, 780f, 180f),
            Ring: c.Centred(540f, 1480f, 220f, 220f),
            Status: c.Centred(540f, 1700f, 960f, 70f))
        {
            TitleSize = 64f * c.Unit,
            CaptionSize = 58f * c.Unit,
            StatusSize = 46f * c.Unit,
            CornerRadius = 54f * c.Unit,
        };
    }

    /// <summary>Every part, for checks that they stand inside the window and apart.</summary>
    public IEnumerable<(string Name, Rectangle Rect)> Parts()
    {
        yield return ("title", Title);
        yield return ("close", Close);
        yield return ("card", Card);
        yield return ("coin", Coin);
        yield return ("caption", Caption);
        yield return ("ring", Ring);
        yield return ("status", Status);
    }
}
