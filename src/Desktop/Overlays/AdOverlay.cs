using System.Numerics;
using Coinfall.Desktop.Render;
using Coinfall.Desktop.UiDraw;
using Coinfall.Engine.Scene;
using Coinfall.Platform.Ads;
using Raylib_cs;

namespace Coinfall.Desktop.Overlays;

/// <summary>
/// The simulated network's ad on screen: a full-window card with "Advertisement", what a rewarded video pays (as
/// the game named it when it asked), a countdown ring, and a close button: an interstitial's appears when the
/// countdown ends, a rewarded video's at once (closing it early pays nothing). The game stands still behind it.
/// Main thread only.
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

    /// <summary>Moves the ad's clock on while the game is held; handles the close button (clicked, or <paramref name="closeKey"/> pressed).</summary>
    public void Tick(float realSeconds, bool closeKey = false)
    {
        if (!wasShowing)
        {
            wasShowing = true;
            shownSeconds = 0f;
            totalSeconds = MathF.Max(network.SecondsLeft, 0.01f);
        }

        shownSeconds += realSeconds;
        network.Tick(realSeconds);
        bool clicked = Raylib.IsMouseButtonReleased(MouseButton.Left) && Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), CloseRect());
        if (CloseVisible && (clicked || closeKey))
        {
            network.Close();
        }

        if (!network.IsShowingAd)
        {
            wasShowing = false;
        }
    }

    private bool CloseVisible => network.ShowingKind == AdKind.RewardedVideo || network.SecondsLeft <= 0f;

    private static Rectangle CloseRect()
    {
        float w = Raylib.GetScreenWidth();
        float s = w * 0.12f;
        return new Rectangle(w - s - (w * 0.04f), w * 0.04f, s, s);
    }

    public void Draw(GameFont font)
    {
        float w = Raylib.GetScreenWidth();
        float h = Raylib.GetScreenHeight();
        Raylib.DrawRectangle(0, 0, (int)w + 1, (int)h + 1, RenderColor.From(Backdrop));
        var white = RenderColor.From(Vector4.One);
        float title = w * 0.06f;
        font.Draw("Advertisement", w * 0.5f, h * 0.07f, title, 0, RenderColor.From(new Vector4(0.8f, 0.76f, 1f, 1f)), default, false);

        var card = new Rectangle(w * 0.1f, h * 0.2f, w * 0.8f, h * 0.5f);
        Shapes2D.RoundedRect(card, w * 0.05f, RenderColor.From(Card));
        var centre = new Vector2(w * 0.5f, card.Y + (card.Height * 0.36f));
        float coin = w * 0.18f;
        float pulse = 1f + (0.04f * MathF.Sin(shownSeconds * 5f));
        Shapes2D.Coin(centre, coin * pulse, Accent, 1f);
        bool rewarded = network.ShowingKind == AdKind.RewardedVideo;

        // The game names what the video pays when it asks for it; a long line shrinks to fit the card.
        string pitch = rewarded ? network.ShowingReward?.Text ?? "Watch to earn coins" : "A word from our sponsor";
        float pitchSize = w * 0.055f;
        float pitchWidth = font.Measure(pitch, pitchSize);
        if (pitchWidth > card.Width * 0.9f)
        {
            pitchSize *= card.Width * 0.9f / pitchWidth;
        }

        font.Draw(pitch, w * 0.5f, card.Y + (card.Height * 0.68f), pitchSize, 0, RenderColor.From(Ink), default, false);

        // The countdown: a ring that empties as the ad plays, the seconds left in it.
        float left = network.SecondsLeft;
        var ringCentre = new Vector2(w * 0.5f, card.Y + card.Height + (h * 0.1f));
        float ringRadius = w * 0.08f;
        Shapes2D.Ring(ringCentre, ringRadius, ringRadius * 0.2f, 1f, RenderColor.From(new Vector4(1f, 1f, 1f, 0.15f)));
        Shapes2D.Ring(ringCentre, ringRadius, ringRadius * 0.2f, Math.Clamp(left / totalSeconds, 0f, 1f), RenderColor.From(Accent));
        if (left > 0f)
        {
            Span<char> digits = stackalloc char[8];
            int n = ((int)MathF.Ceiling(left)).TryFormat(digits, out int written) ? written : 0;
            font.Draw(digits[..n], ringCentre.X, ringCentre.Y - (ringRadius * 0.55f), ringRadius * 0.95f, 0, white, default, false);
        }

        string status = rewarded
            ? (network.RewardEarned ? "Reward earned! Close to collect" : "Closing early pays nothing")
            : (left > 0f ? "The game goes on after the ad" : "You can close the ad now");
        font.Draw(status, w * 0.5f, ringCentre.Y + (ringRadius * 1.4f), w * 0.045f, 0, RenderColor.From(new Vector4(0.85f, 0.82f, 1f, 1f)), default, false);

        if (CloseVisible)
        {
            var r = CloseRect();
            bool hover = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), r);
            var c = new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
            Shapes2D.Disc(c, r.Width * 0.5f, 1f, RenderColor.From(hover ? new Vector4(1f, 1f, 1f, 0.35f) : new Vector4(1f, 1f, 1f, 0.2f)));

            // The one button here has the keys' focus: Enter (or the gamepad's A) closes the ad.
            Shapes2D.Ring(c, (r.Width * 0.5f) + (w * 0.012f), w * 0.008f, 1f, RenderColor.From(Accent));
            float arm = r.Width * 0.22f;
            Raylib.DrawLineEx(c - new Vector2(arm, arm), c + new Vector2(arm, arm), r.Width * 0.09f, white);
            Raylib.DrawLineEx(c + new Vector2(-arm, arm), c + new Vector2(arm, -arm), r.Width * 0.09f, white);
        }
    }
}
