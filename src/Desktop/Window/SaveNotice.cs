using System.Numerics;
using Coinfall.Desktop.Render;
using Coinfall.Desktop.UiDraw;
using Raylib_cs;

namespace Coinfall.Desktop.Window;

/// <summary>
/// A small note that stays up while the game cannot save: "Progress is not being saved: REASON" on a slim red
/// band, drawn in the area it is given. Builds its text only when the reason changes, so it costs nothing per frame.
/// </summary>
internal sealed class SaveNotice
{
    private const string Lead = "Progress is not being saved: ";
    private string? reason;
    private string text = string.Empty;

    /// <summary>The note for <paramref name="failure"/> (nothing when it is null) across the top of <paramref name="area"/>.</summary>
    public void Draw(GameFont font, Rectangle area, string? failure)
    {
        if (failure == null)
        {
            return;
        }

        if (!ReferenceEquals(failure, reason))
        {
            reason = failure;
            text = Lead + failure;
        }

        // As large as the band allows, smaller when a long reason would not fit across.
        float size = MathF.Max(11f, area.Width * 0.028f);
        float across = font.Measure(text, 1f);
        if (across > 0f)
        {
            size = MathF.Max(8f, MathF.Min(size, area.Width * 0.92f / across));
        }

        float height = size * 1.5f;
        var band = new Rectangle(area.X, area.Y, area.Width, height);
        Raylib.DrawRectangleRec(band, RenderColor.From(new Vector4(0.55f, 0.06f, 0.1f, 0.88f)));
        font.Draw(text, area.X + (area.Width * 0.5f), area.Y + (size * 0.25f), size, 0, RenderColor.From(Vector4.One), default, false);
    }
}
