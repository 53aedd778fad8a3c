/*
 * Pins how ButtonLook.Tint separates the button states by comparing channel sums and spreads
 * against the idle tint, so exact shades may change but their ordering may not.
 */
using System.Numerics;
using Coinfall.Desktop.UiDraw;

namespace Coinfall.Desktop.Tests.Window;

public sealed class ButtonLookTests
{
    private static readonly Vector4 Green = new(0.2f, 0.7f, 0.3f, 1f);

    private static float Brightness(Vector4 c) => c.X + c.Y + c.Z;

    private static float Saturation(Vector4 c) => MathF.Max(c.X, MathF.Max(c.Y, c.Z)) - MathF.Min(c.X, MathF.Min(c.Y, c.Z));

    [Fact]
    public void A_button_shows_hover_press_and_disabled_apart()
    {
        var idle = ButtonLook.Tint(Green, hovered: false, pressed: false, interactable: true);
        var hovered = ButtonLook.Tint(Green, hovered: true, pressed: false, interactable: true);
        var pressed = ButtonLook.Tint(Green, hovered: true, pressed: true, interactable: true);
        // Hovered stays true here, so the disabled look has to win over the hover look.
        var disabled = ButtonLook.Tint(Green, hovered: true, pressed: false, interactable: false);

        Assert.Equal(Green, idle);
        Assert.True(Brightness(hovered) > Brightness(idle));
        Assert.True(Brightness(pressed) < Brightness(idle));
        // Green spreads 0.7 - 0.2 = 0.5, so the disabled tint must spread less than 0.25.
        Assert.True(Saturation(disabled) < Saturation(idle) * 0.5f);
        Assert.True(disabled.W < idle.W);
    }
}
