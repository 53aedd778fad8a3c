using System.Numerics;

namespace Coinfall.Engine.Visuals;

/// <summary>A line through world points with a colour gradient along it (the aim line). Render-only data.</summary>
public sealed class LineVisual : Scene.Component
{
    private Vector3[] points = [];

    /// <summary>World units.</summary>
    public float Width { get; set; } = 0.01f;

    public ColorGradient Gradient { get; set; } = ColorGradient.Solid(Vector4.One);

    public int PointCount { get; private set; }

    public ReadOnlySpan<Vector3> Points => points.AsSpan(0, PointCount);

    /// <summary>Sets the number of points; keeps the storage, so doing it every frame allocates nothing.</summary>
    public void SetPointCount(int count)
    {
        if (points.Length < count)
        {
            Array.Resize(ref points, count);
        }

        PointCount = count;
    }

    public void SetPoint(int index, Vector3 world)
    {
        if ((uint)index >= (uint)PointCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"line has {PointCount} points");
        }

        points[index] = world;
    }

    public Vector3 GetPoint(int index) => points[index];
}
