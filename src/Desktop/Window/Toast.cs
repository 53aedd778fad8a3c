using System.Numerics;
using Coinfall.Desktop.Render;
using Coinfall.Desktop.UiDraw;
using Raylib_cs;

namespace Coinfall.Desktop.Window;

/// <summary>A short note near the bottom of the window ("Sound off", "Screenshot saved") that fades after a moment.</summary>
internal sealed class Toast
{
    private const float ShowSeconds = 1.8f;
    private string text = string.Empty;
    private float left;

    public void Show(string message)
    {
        text = message;
        left = ShowSeconds;
    }

    public void Draw(GameFont font, float dt)
    {
        if (left <= 0f)
        {
            return;
        }

        left -= dt;
        float alpha = Math.Clamp(left / 0.4f, 0f, 1f);
        float w = Raylib.GetScreenWidth();
        float h = Raylib.GetScreenHeight();
        float size = MathF.Max(14f, w * 0.04f);
        float tw = font.Measure(text, size);
        var box = new Rectangle((w - tw) * 0.5f - (size * 0.8f), h * 0.86f, tw + (size * 1.6f), size * 1.8f);
        Shapes2D.RoundedRect(box, box.Height * 0.5f, RenderColor.From(new Vector4(0.05f, 0.04f, 0.12f, 0.8f), alpha));
        font.Draw(text, w * 0.5f, box.Y + (size * 0.35f), size, 0, RenderColor.From(Vector4.One, alpha), default, false);
    }
}
