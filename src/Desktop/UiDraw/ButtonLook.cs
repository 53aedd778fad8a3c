using System.Numerics;
using Coinfall.Desktop.Render;
using Coinfall.Engine.Ui;

namespace Coinfall.Desktop.UiDraw;

/// <summary>How a button's own image shows its state: lighter under the pointer, darker while held, greyed when it cannot be pressed.</summary>
internal static class ButtonLook
{
    public static Vector4 Tint(Vector4 color, Button button) => Tint(color, button.IsHovered, button.IsPressed, button.Interactable);

    public static Vector4 Tint(Vector4 color, bool hovered, bool pressed, bool interactable)
    {
        if (!interactable)
        {
            float grey = (color.X * 0.3f) + (color.Y * 0.59f) + (color.Z * 0.11f);
            var g = new Vector4(grey, grey, grey, color.W);
            return Vector4.Lerp(color, g, 0.75f) * new Vector4(0.8f, 0.8f, 0.8f, 0.75f);
        }

        if (pressed)
        {
            return RenderColor.Shade(color, 0.8f);
        }

        return hovered ? RenderColor.Shade(color, 1.12f) : color;
    }
}
