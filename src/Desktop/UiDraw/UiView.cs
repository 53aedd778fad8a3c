using System.Numerics;
using Coinfall.Engine.Ui;
using Raylib_cs;

namespace Coinfall.Desktop.UiDraw;

/// <summary>
/// How a part of the UI's logical space (origin bottom-left, y up) lands in the window (origin top-left, y down):
/// window = <see cref="Origin"/> + (x, <see cref="LogicalTop"/> - y) × <see cref="Scale"/>. The play column is one
/// view; each piece of the HUD docked beside it is another.
/// </summary>
internal readonly record struct UiView(float Scale, float LogicalTop, Vector2 Origin)
{
    /// <summary>The play column's: the whole logical screen of <paramref name="logicalHeight"/> in the column.</summary>
    public static UiView Of(PlayColumn column, float logicalHeight) => new(column.Width / LogicalScreen.LogicalWidth, logicalHeight, new Vector2(column.X, column.Y));

    public Vector2 ToWindow(Vector2 logical) => new(Origin.X + (logical.X * Scale), Origin.Y + ((LogicalTop - logical.Y) * Scale));

    public Rectangle ToWindow(UiRect r) => new(Origin.X + (r.X * Scale), Origin.Y + ((LogicalTop - r.Y - r.Height) * Scale), r.Width * Scale, r.Height * Scale);

    public Vector2 ToLogical(Vector2 window) => new((window.X - Origin.X) / Scale, LogicalTop - ((window.Y - Origin.Y) / Scale));

    /// <summary>The same view moved by <paramref name="window"/> pixels.</summary>
    public UiView Moved(Vector2 window) => this with { Origin = Origin + window };
}
