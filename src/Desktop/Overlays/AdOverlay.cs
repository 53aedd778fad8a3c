using System.Numerics;
using Coinfall.Desktop.Render;
using Coinfall.Desktop.UiDraw;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;
using Coinfall.Platform.Ads;
using Raylib_cs;

namespace Coinfall.Desktop.Overlays;

/// <summary>
/// The simulated network's ad on screen: it darkens the whole window and lays out in the play column a card with
/// "Advertisement", what a rewarded video pays (as the game named it when it asked), a countdown ring and a close
/// button (see <see cref="AdOverlayLayout"/>): an interstitial's close button appears when the countdown ends, a
/// rewarded video's at once (closing it early pays nothing). The game stands still behind it. Main thread only.
/// </summary>
internal sealed class AdOverlay
{
    private static readonly Vector4 Backdrop = new(0.08f, 0.05f, 0.2f, 0.97f);
    private static readonly Vector4 Card = new(0.98f, 0.96f, 1f, 1f);
    private static readonly Vector4 Accent = new(1f, 0.76f, 0.18f, 1f);
    private static readonly Vector4 Ink = new(0.16f, 0.11f, 0.33f, 1f);

    private readonly SimulatedAdNetwork network;
    private float shownSeconds;
    private float totalSeconds = 1f;
    private bool wasShowing;

    private AdOverlay(SimulatedAdNetwork network)
    {
        this.network = network;
    }

    public bool IsShowing => network.IsShowingAd;

    /// <summary>The overlay of the scene's ad network, once the game has made one.</summary>
    public static AdOverlay? Find(GameScene scene)
    {
        var network = scene.GetService<SimulatedAdNetwork>();
        return network == null ? null : new AdOverlay(network);
    }

    /// <summary>
    /// A held frame with the ad on screen: what the player did to it (a click on the close button they can see, or
    /// <paramref name="closeKey"/> pressed). The host then moves the ad's clock on and hands the network the action
    /// (<see cref="GameHost.HoldFrame"/>).
    /// </summary>
    public OverlayAction Take(float realSeconds, PlayColumn column, bool closeKey = false)
    {
        Follow(realSeconds);
        bool clicked = Raylib.IsMouseButtonReleased(MouseButton.Left) && Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), AdOverlayLayout.For(column).Close);
        return CloseVisible && (clicked || closeKey) ? OverlayAction.Close : OverlayAction.None;
    }

    /// <summary>A held frame of a replay: the ad's own countdown runs as it did (the player's actions come from the recording).</summary>
    public void Follow(float realSeconds)
    {
        if (!wasShowing)
        {
            wasShowing = true;
            shownSeconds = 0f;
            totalSeconds = MathF.Max(network.SecondsLeft, 0.01f);
        }

        shownSeconds += realSeconds;
    }

    /// <summary>After the held frame: an ad that has closed starts afresh next time.</summary>
    public void Settle()
    {
        if (!network.IsShowingAd)
        {
            wasShowing = false;
        }
    }

    private bool CloseVisible => network.ShowingKind == AdKind.RewardedVideo || network.SecondsLeft <= 0f;

    public void Draw(GameFont font, PlayColumn column)
    {
        var at = AdOverlayLayout.For(column);
        Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth() + 1, Raylib.GetScreenHeight() + 1, RenderColor.From(Backdrop));
        var white = RenderColor.From(Vector4.One);
        Text(font, "Advertisement", at.Title, at.TitleSize, RenderColor.From(new Vector4(0.8f, 0.76f, 1f, 1f)));

        Shapes2D.RoundedRect(at.Card, at.CornerRadius, RenderColor.From(Card));
        float pulse = 1f + (0.04f * MathF.Sin(shownSeconds * 5f));
        Shapes2D.Coin(Centre(at.Coin), at.Coin.Width * 0.48f * pulse, Accent, 1f);
        bool rewarded = network.ShowingKind == AdKind.RewardedVideo;

        // The game names what the video pays when it asks for it; a long line shrinks to fit the card.
        string pitch = rewarded ? network.ShowingReward?.Text ?? "Watch to earn coins" : "A word from our sponsor";
        Text(font, pitch, at.Caption, at.CaptionSize, RenderColor.From(Ink));

        // The countdown: a ring that empties as the ad plays, the seconds left in it.
        float left = network.SecondsLeft;
        var ringCentre = Centre(at.Ring);
        float ringRadius = at.Ring.Width * 0.5f;
        Shapes2D.Ring(ringCentre, ringRadius, ringRadius * 0.2f, 1f, RenderColor.From(new Vector4(1f, 1f, 1f, 0.15f)));
        Shapes2D.Ring(ringCentre, ringRadius, ringRadius * 0.2f, Math.Clamp(left / totalSeconds, 0f, 1f), RenderColor.From(Accent));
        if (left > 0f)
        {
            Span<char> digits = stackalloc char[8];
            int n = ((int)MathF.Ceiling(left)).TryFormat(digits, out int written) ? written : 0;
            float size = ringRadius * 0.95f;
            font.Draw(digits[..n], ringCentre.X, ringCentre.Y - (GameFont.LineHeight(size) * 0.5f), size, 0, white, default, false);
        }

        string status = rewarded
            ? (network.RewardEarned ? "Reward earned! Close to collect" : "Closing early pays nothing")
            : (left > 0f ? "The game goes on after the ad" : "You can close the ad now");
        Text(font, status, at.Status, at.StatusSize, RenderColor.From(new Vector4(0.85f, 0.82f, 1f, 1f)));

        if (CloseVisible)
        {
            var r = at.Close;
            bool hover = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), r);
            var c = Centre(r);
            Shapes2D.Disc(c, r.Width * 0.5f, 1f, RenderColor.From(hover ? new Vector4(1f, 1f, 1f, 0.35f) : new Vector4(1f, 1f, 1f, 0.2f)));

            // The one button here has the keys' focus: Enter (or the gamepad's A) closes the ad.
            Shapes2D.Ring(c, (r.Width * 0.5f) + (13f * column.Scale), 9f * column.Scale, 1f, RenderColor.From(Accent));
            float arm = r.Width * 0.22f;
            Raylib.DrawLineEx(c - new Vector2(arm, arm), c + new Vector2(arm, arm), r.Width * 0.09f, white);
            Raylib.DrawLineEx(c + new Vector2(-arm, arm), c + new Vector2(arm, -arm), r.Width * 0.09f, white);
        }
    }

    /// <summary>Centred in its box, drawn smaller where it would not fit (a longer text than the box was made for).</summary>
    internal static void Text(GameFont font, string text, Rectangle box, float size, Color color)
    {
        float fitted = font.FitSize(text, size, box.Width, box.Height);
        float height = GameFont.LineHeight(fitted) * GameFont.LineCount(text);
        font.Draw(text, box.X + (box.Width * 0.5f), box.Y + ((box.Height - height) * 0.5f), fitted, 0, color, default, false);
    }

    private static Vector2 Centre(Rectangle r) => new(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
}
