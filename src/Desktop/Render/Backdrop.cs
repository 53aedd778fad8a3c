using System.Numerics;
using Coinfall.Engine.Ui;
using Raylib_cs;

namespace Coinfall.Desktop.Render;

/// <summary>
/// What the window shows beside the play column: a violet darker than the machine's, the faint rims of a few coins
/// scattered in it, and a soft shadow where the column stands. Quiet on purpose, and cheap: a software renderer pays for
/// every pixel it fills, so the backdrop is the window's clear colour and only the small shapes are drawn.
/// </summary>
internal static class Backdrop
{
    /// <summary>The window is cleared to this where the column does not fill it.</summary>
    public static readonly Vector4 Color = new(0.045f, 0.035f, 0.1f, 1f);

    private static readonly Color Shadow = RenderColor.From(new Vector4(0f, 0f, 0f, 0.45f));
    private static readonly Color Clear = RenderColor.From(new Vector4(0f, 0f, 0f, 0f));
    private static readonly Color Edge = RenderColor.From(new Vector4(1f, 0.8f, 0.3f, 0.22f));
    private static readonly Color CoinRim = RenderColor.From(new Vector4(1f, 0.8f, 0.22f, 0.09f));

    // Where the faint coins lie, as fractions of the window, with their size as a fraction of its shorter side.
    private static readonly Vector3[] Coins =
    [
        new(0.06f, 0.12f, 0.05f), new(0.17f, 0.34f, 0.03f), new(0.09f, 0.58f, 0.07f), new(0.22f, 0.81f, 0.04f),
        new(0.04f, 0.9f, 0.03f), new(0.28f, 0.07f, 0.025f), new(0.94f, 0.16f, 0.045f), new(0.82f, 0.4f, 0.03f),
        new(0.91f, 0.63f, 0.06f), new(0.77f, 0.86f, 0.035f), new(0.97f, 0.93f, 0.025f), new(0.71f, 0.1f, 0.02f),
        new(0.5f, 0.04f, 0.03f), new(0.5f, 0.96f, 0.035f), new(0.36f, 0.5f, 0.02f), new(0.64f, 0.55f, 0.025f),
    ];

    /// <summary>The column leaves some of the window to the backdrop.</summary>
    public static bool Shows(int windowWidth, int windowHeight, PlayColumn column) =>
        column.Width < windowWidth || column.Height < windowHeight;

    /// <summary>Decorates the window outside <paramref name="column"/>, already cleared to <see cref="Color"/>.</summary>
    public static void Draw(int windowWidth, int windowHeight, PlayColumn column)
    {
        float side = Math.Min(windowWidth, windowHeight);
        foreach (var c in Coins)
        {
            var at = new Vector2(c.X * windowWidth, c.Y * windowHeight);
            float r = c.Z * side * 1.4f;
            if (at.X + r > column.X && at.X - r < column.X + column.Width && at.Y + r > column.Y && at.Y - r < column.Y + column.Height)
            {
                continue;
            }

            UiDraw.Shapes2D.Ring(at, r, MathF.Max(1.5f, r * 0.08f), 1f, CoinRim);
            UiDraw.Shapes2D.Ring(at, r * 0.7f, MathF.Max(1f, r * 0.04f), 1f, CoinRim);
        }

        // A soft shadow round the column lifts it off the backdrop; a thin gold line marks its edge.
        int band = Math.Max(6, column.Width / 20);
        if (column.X > 0)
        {
            Raylib.DrawRectangleGradientH(column.X - band, column.Y, band, column.Height, Clear, Shadow);
            Raylib.DrawRectangleGradientH(column.X + column.Width, column.Y, band, column.Height, Shadow, Clear);
            Raylib.DrawRectangle(column.X - 1, column.Y, 1, column.Height, Edge);
            Raylib.DrawRectangle(column.X + column.Width, column.Y, 1, column.Height, Edge);
        }

        if (column.Y > 0)
        {
            Raylib.DrawRectangleGradientV(column.X, column.Y - band, column.Width, band, Clear, Shadow);
            Raylib.DrawRectangleGradientV(column.X, column.Y + column.Height, column.Width, band, Shadow, Clear);
            Raylib.DrawRectangle(column.X, column.Y - 1, column.Width, 1, Edge);
            Raylib.DrawRectangle(column.X, column.Y + column.Height, column.Width, 1, Edge);
        }
    }
}
