using System.Numerics;

namespace Coinfall.Desktop.Render;

/// <summary>The recent positions of one trail's node with the game time they were taken at; a fixed ring, no allocation per frame.</summary>
internal sealed class TrailHistory
{
    private const int Capacity = 48;
    private readonly Vector3[] points = new Vector3[Capacity];
    private readonly float[] times = new float[Capacity];
    private int head;

    public int Count { get; private set; }

    public int ClearVersion { get; set; }

    public int SeenFrame { get; set; }

    public void Clear() => Count = 0;

    /// <summary>Records the node's place; a point closer than a hair to the last one only refreshes its time.</summary>
    public void Push(Vector3 p, float time)
    {
        if (Count > 0 && Vector3.DistanceSquared(points[head], p) < 1e-8f)
        {
            times[head] = time;
            return;
        }

        head = (head + 1) % Capacity;
        points[head] = p;
        times[head] = time;
        if (Count < Capacity)
        {
            Count++;
        }
    }

    /// <summary>Forgets points older than <paramref name="lifetime"/> seconds.</summary>
    public void Expire(float now, float lifetime)
    {
        while (Count > 0 && now - times[(head - Count + 1 + Capacity) % Capacity] > lifetime)
        {
            Count--;
        }
    }

    /// <summary>The i-th point from the newest (0) to the oldest.</summary>
    public Vector3 Point(int i) => points[(head - i + Capacity) % Capacity];

    public float Time(int i) => times[(head - i + Capacity) % Capacity];
}
