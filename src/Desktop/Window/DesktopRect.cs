namespace Coinfall.Desktop.Window;

/// <summary>A rectangle of the desktop in screen pixels: a monitor, its work area, a window.</summary>
internal readonly record struct DesktopRect(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && x < X + Width && y >= Y && y < Y + Height;

    /// <summary>The part of this rectangle inside <paramref name="other"/>; this one when they do not meet.</summary>
    public DesktopRect ClippedTo(DesktopRect other)
    {
        int left = Math.Max(X, other.X);
        int top = Math.Max(Y, other.Y);
        int right = Math.Min(X + Width, other.X + other.Width);
        int bottom = Math.Min(Y + Height, other.Y + other.Height);
        return right > left && bottom > top ? new DesktopRect(left, top, right - left, bottom - top) : this;
    }
}
