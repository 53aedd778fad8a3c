/*
 * Carries element bounds for layout and hit tests, with y growing upwards.
 */
using System.Numerics;

namespace Coinfall.Engine.Ui;

/// <summary>An axis-aligned rectangle in logical pixels (origin bottom-left).</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    /// <summary>
    /// Edges are inclusive, so a point on a shared edge lies in both rectangles.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public Vector2 PointAt(float fx, float fy) => new(X + (Width * fx), Y + (Height * fy));
}
