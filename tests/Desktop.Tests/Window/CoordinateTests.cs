using System.Numerics;
using Coinfall.Desktop.UiDraw;
using Coinfall.Engine.Ui;

namespace Coinfall.Desktop.Tests.Window;

public sealed class CoordinateTests
{
    [Theory]
    // The default window is all column.
    [InlineData(540f, 1080f, 0f, 0f, 0f, 2160f)]
    [InlineData(540f, 1080f, 540f, 1080f, 1080f, 0f)]
    [InlineData(540f, 1080f, 270f, 540f, 540f, 1080f)]
    // Outside the window (a drag past the edge) the pointer stays on the column's edge.
    [InlineData(540f, 1080f, -20f, 2000f, 0f, 0f)]
    // A wide window: the column (350 × 700) stands in the middle, 425 pixels from the left edge.
    [InlineData(1200f, 700f, 425f, 0f, 0f, 2160f)]
    [InlineData(1200f, 700f, 600f, 350f, 540f, 1080f)]
    [InlineData(1200f, 700f, 100f, 350f, 0f, 1080f)]
    // A tall window: the column (400 × 800) stands 250 pixels down.
    [InlineData(400f, 1300f, 200f, 250f, 540f, 2160f)]
    [InlineData(400f, 1300f, 200f, 1050f, 540f, 0f)]
    public void The_mouse_maps_to_logical_pixels_of_the_play_column(float ww, float wh, float wx, float wy, float lx, float ly)
    {
        // As the mouse pointer maps it: through the column the window's size gives.
        var p = PlayColumn.Fit((int)ww, (int)wh).ToLogical(new Vector2(wx, wy));
        Assert.Equal(lx, p.X, 2);
        Assert.Equal(ly, p.Y, 2);
    }

    [Theory]
    [InlineData(540, 1080, 0, 0, 540, 1080)]
    [InlineData(1920, 1080, 690, 0, 540, 1080)]
    [InlineData(1200, 700, 425, 0, 350, 700)]
    [InlineData(400, 1300, 0, 250, 400, 800)]
    // An odd height keeps the column's shape exact and the spare pixel below.
    [InlineData(541, 1081, 0, 0, 540, 1080)]
    [InlineData(100, 1, 49, 0, 1, 2)]
    public void The_column_is_the_largest_one_by_two_rectangle_centred_in_the_window(int ww, int wh, int x, int y, int w, int h)
    {
        Assert.Equal(new PlayColumn(x, y, w, h), PlayColumn.Fit(ww, wh));
    }

    [Fact]
    public void A_logical_rectangle_lands_flipped_scaled_and_shifted_into_the_column()
    {
        // A 100 × 50 rectangle at the logical bottom-left of a 1080 × 2160 screen drawn in a 540 × 1080 column.
        var r = UiRenderer.ToWindow(new UiRect(0f, 0f, 100f, 50f), 0.5f, 2160f, Vector2.Zero, new UiRenderer.Press(Vector2.Zero, 1f));
        Assert.Equal((0f, 1055f, 50f, 25f), (r.X, r.Y, r.Width, r.Height));

        // The same in a column that stands 690 pixels from the window's left edge.
        r = UiRenderer.ToWindow(new UiRect(0f, 0f, 100f, 50f), 0.5f, 2160f, new Vector2(690f, 0f), new UiRenderer.Press(Vector2.Zero, 1f));
        Assert.Equal((690f, 1055f, 50f, 25f), (r.X, r.Y, r.Width, r.Height));
    }

    [Fact]
    public void A_pressed_button_shrinks_toward_its_centre()
    {
        var rect = new UiRect(100f, 100f, 200f, 100f);
        var r = UiRenderer.ToWindow(rect, 1f, 1000f, Vector2.Zero, new UiRenderer.Press(rect.Center, 0.5f));
        Assert.Equal((150f, 825f, 100f, 50f), (r.X, r.Y, r.Width, r.Height));
    }
}
