using System.Numerics;
using Coinfall.Desktop.Input;
using Coinfall.Desktop.UiDraw;
using Coinfall.Engine.Ui;

namespace Coinfall.Desktop.Tests.Window;

public sealed class CoordinateTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 2160f)]
    [InlineData(540f, 1080f, 1080f, 0f)]
    [InlineData(270f, 540f, 540f, 1080f)]
    // Outside the window (a drag past the edge) the pointer stays on the screen's edge.
    [InlineData(-20f, 2000f, 0f, 0f)]
    public void TheMouseMapsToLogicalPixelsFromTheBottomLeft(float wx, float wy, float lx, float ly)
    {
        var p = PointerMapping.ToLogical(new Vector2(wx, wy), 540f, 1080f);
        Assert.Equal(lx, p.X, 3);
        Assert.Equal(ly, p.Y, 3);
    }

    [Fact]
    public void AWiderWindowGivesAShorterLogicalScreen()
    {
        // 1080 wide always; a square window is 1080 tall.
        var p = PointerMapping.ToLogical(new Vector2(0f, 0f), 800f, 800f);
        Assert.Equal(1080f, p.Y, 3);
    }

    [Fact]
    public void ALogicalRectangleLandsFlippedAndScaledInTheWindow()
    {
        // A 100 × 50 rectangle at the logical bottom-left of a 1080 × 2160 screen drawn in a 540 × 1080 window.
        var r = UiRenderer.ToWindow(new UiRect(0f, 0f, 100f, 50f), 0.5f, 2160f, new UiRenderer.Press(Vector2.Zero, 1f));
        Assert.Equal((0f, 1055f, 50f, 25f), (r.X, r.Y, r.Width, r.Height));
    }

    [Fact]
    public void APressedButtonShrinksTowardItsCentre()
    {
        var rect = new UiRect(100f, 100f, 200f, 100f);
        var r = UiRenderer.ToWindow(rect, 1f, 1000f, new UiRenderer.Press(rect.Center, 0.5f));
        Assert.Equal((150f, 825f, 100f, 50f), (r.X, r.Y, r.Width, r.Height));
    }
}
