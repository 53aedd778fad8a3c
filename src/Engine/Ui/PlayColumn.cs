using System.Numerics;

namespace Coinfall.Engine.Ui;

/// <summary>
/// Where the game stands in a window of any shape: the largest rectangle of the game's own shape (one wide to two
/// tall, the 1080 × 2160 logical screen) centred in the window, in whole window pixels (origin top-left, y down).
/// The machine, the HUD and every panel live inside it; the rest of the window is backdrop.
/// </summary>
public readonly record struct PlayColumn(int X, int Y, int Width, int Height)
{
    /// <summary>The logical screen's height for its 1080 pixels of width: the column is this many times as tall as wide, over 1080.</summary>
    public const float LogicalHeight = 2160f;

    /// <summary>The column for a window of that size; a window too small to hold one pixel gets a one-pixel column.</summary>
    public static PlayColumn Fit(int windowWidth, int windowHeight)
    {
        int w = Math.Max(windowWidth, 1);
        int h = Math.Max(windowHeight, 2);
        int width = Math.Max(1, Math.Min(w, h / 2));
        int height = width * 2;
        return new PlayColumn((w - width) / 2, (h - height) / 2, width, height);
    }

    /// <summary>Window pixels per logical pixel.</summary>
    public float Scale => Width / LogicalScreen.LogicalWidth;

    public bool Contains(Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;

    /// <summary>A window point to logical pixels (origin bottom-left, y up), held to the column's edges.</summary>
    public Vector2 ToLogical(Vector2 window)
    {
        float x = Math.Clamp(window.X - X, 0f, Width) / Scale;
        float y = Math.Clamp(window.Y - Y, 0f, Height) / Scale;
        return new Vector2(x, LogicalHeight - y);
    }

    /// <summary>A logical point to window pixels.</summary>
    public Vector2 ToWindow(Vector2 logical) =>
        new(X + (logical.X * Scale), Y + ((LogicalHeight - logical.Y) * Scale));

    /// <summary>A logical rectangle (origin bottom-left) to a window rectangle: left, top, width, height.</summary>
    public (float Left, float Top, float Width, float Height) ToWindow(UiRect r) =>
        (X + (r.X * Scale), Y + ((LogicalHeight - r.Y - r.Height) * Scale), r.Width * Scale, r.Height * Scale);
}
