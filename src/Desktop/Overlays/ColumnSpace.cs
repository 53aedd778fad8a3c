using Coinfall.Engine.Ui;
using Raylib_cs;

namespace Coinfall.Desktop.Overlays;

/// <summary>
/// Places what the desktop draws over the game (the ad, the pause card, the toasts) in the play column, in the
/// column's own 1080 × 2160 units measured from its top-left corner, so they keep their layout in any window.
/// </summary>
internal readonly struct ColumnSpace
{
    private readonly PlayColumn column;

    public ColumnSpace(PlayColumn column)
    {
        this.column = column;
    }

    /// <summary>Window pixels per column unit.</summary>
    public float Unit => column.Scale;

    /// <summary>The whole column in window pixels.</summary>
    public Rectangle Whole => new(column.X, column.Y, column.Width, column.Height);

    /// <summary>A rectangle <paramref name="width"/> × <paramref name="height"/> units whose centre stands at (<paramref name="x"/>, <paramref name="yFromTop"/>).</summary>
    public Rectangle Centred(float x, float yFromTop, float width, float height) =>
        new(column.X + ((x - (width * 0.5f)) * Unit), column.Y + ((yFromTop - (height * 0.5f)) * Unit), width * Unit, height * Unit);
}
