using System.Numerics;
using Coinfall.Engine.Visuals;

namespace Coinfall.Desktop.Render;

/// <summary>
/// The game's low-poly unit meshes. Each fits the box from -0.5 to 0.5, so a visual's size is a plain scale;
/// round ones stand along y. Kept small on purpose: hundreds of coins are drawn every frame.
/// </summary>
internal static class MeshShapes
{
    public const int CoinSegments = 10;

    public static MeshData Build(MeshKind kind) => kind switch
    {
        MeshKind.Box => Box(),
        MeshKind.Cylinder => Cylinder(16),
        MeshKind.Sphere => Sphere(14, 8),
        MeshKind.Coin => Coin(CoinSegments),
        MeshKind.Capsule => Capsule(14, 4),
        MeshKind.Cone => Cone(16),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no mesh for this kind"),
    };

    public static MeshData Box()
    {
        var m = new MeshData();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes across the face, then its four corners.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            // The top is lit a little brighter in its shade so stacked boxes read apart.
            float shade = n.Y > 0.5f ? 1f : 0.92f;
            var a = m.AddVertex(c - (u * 0.5f) - (v * 0.5f), n, shade);
            var b = m.AddVertex(c + (u * 0.5f) - (v * 0.5f), n, shade);
            var d = m.AddVertex(c + (u * 0.5f) + (v * 0.5f), n, shade);
            var e = m.AddVertex(c - (u * 0.5f) + (v * 0.5f), n, shade);
            m.AddTriangleFacing(a, b, d, n);
            m.AddTriangleFacing(a, d, e, n);
        }

        return m;
    }

    public static MeshData Cylinder(int segments)
    {
        var m = new MeshData();
        AddSide(m, segments, 0.5f, 0.5f, -0.5f, 0.5f, 0.9f);
        AddCap(m, segments, 0.5f, 1f, [1f], [1f]);
        AddCap(m, segments, -0.5f, -1f, [1f], [0.85f]);
        return m;
    }

    /// <summary>
    /// A coin: a short cylinder whose faces darken toward the rim, so a face reads as a coin. Hundreds lie in the
    /// tray, so it has as few triangles as still look round at that size (forty).
    /// </summary>
    public static MeshData Coin(int segments)
    {
        var m = new MeshData();
        AddSide(m, segments, 0.5f, 0.5f, -0.5f, 0.5f, 0.72f);
        AddCap(m, segments, 0.5f, 1f, [1f], [0.74f], centreShade: 1f);
        AddCap(m, segments, -0.5f, -1f, [1f], [0.74f], centreShade: 1f);
        return m;
    }

    public static MeshData Cone(int segments)
    {
        var m = new MeshData();
        var apex = new Vector3(0f, 0.5f, 0f);
        for (int i = 0; i < segments; i++)
        {
            var p0 = Ring(i, segments, 0.5f, -0.5f);
            var p1 = Ring(i + 1, segments, 0.5f, -0.5f);
            var mid = (p0 + p1) * 0.5f;
            var outward = Vector3.Normalize(new Vector3(mid.X, 0.5f, mid.Z));
            var a = m.AddVertex(p0, new Vector3(p0.X, 0.5f, p0.Z), 0.95f);
            var b = m.AddVertex(p1, new Vector3(p1.X, 0.5f, p1.Z), 0.95f);
            var c = m.AddVertex(apex, outward, 1f);
            m.AddTriangleFacing(a, b, c, outward);
        }

        AddCap(m, segments, -0.5f, -1f, [1f], [0.85f]);
        return m;
    }

    public static MeshData Sphere(int segments, int rings)
    {
        var m = new MeshData();
        AddSphereBand(m, segments, rings, 0.5f, 0f, 0f, MathF.PI, 0.5f);
        return m;
    }

    /// <summary>A capsule in the unit box: half-spheres squashed to a quarter of the height each, a cylinder between.</summary>
    public static MeshData Capsule(int segments, int capRings)
    {
        var m = new MeshData();
        AddSphereBand(m, segments, capRings, 0.5f, 0.25f, 0f, MathF.PI / 2f, 0.25f);
        AddSide(m, segments, 0.5f, 0.25f, -0.25f, 0.5f, 1f);
        AddSphereBand(m, segments, capRings, 0.5f, -0.25f, MathF.PI / 2f, MathF.PI, 0.25f);
        return m;
    }

    private static Vector3 Ring(int i, int segments, float radius, float y)
    {
        float a = i * MathF.Tau / segments;
        return new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
    }

    private static void AddSide(MeshData m, int segments, float radius, float top, float bottom, float normalRadius, float shade)
    {
        int start = m.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            var p = Ring(i, segments, radius, 0f);
            var n = new Vector3(p.X, 0f, p.Z) / normalRadius;
            m.AddVertex(new Vector3(p.X, top, p.Z), n, shade);
            m.AddVertex(new Vector3(p.X, bottom, p.Z), n, shade);
        }

        for (int i = 0; i < segments; i++)
        {
            var t0 = (ushort)(start + (2 * i));
            var b0 = (ushort)(t0 + 1);
            var t1 = (ushort)(t0 + 2);
            var b1 = (ushort)(t0 + 3);
            var mid = Ring(i, segments, 1f, 0f) + Ring(i + 1, segments, 1f, 0f);
            m.AddTriangleFacing(t0, b0, t1, mid);
            m.AddTriangleFacing(t1, b0, b1, mid);
        }
    }

    /// <summary>A flat cap: a centre and rings at fractions of the radius, each ring with its own shade.</summary>
    private static void AddCap(MeshData m, int segments, float y, float normalSign, float[] radii, float[] shades, float? centreShade = null)
    {
        var n = new Vector3(0f, normalSign, 0f);
        int start = m.VertexCount;
        for (int r = 0; r < radii.Length; r++)
        {
            for (int i = 0; i < segments; i++)
            {
                m.AddVertex(Ring(i, segments, 0.5f * radii[r], y), n, shades[r]);
            }
        }

        var centre = m.AddVertex(new Vector3(0f, y, 0f), n, centreShade ?? shades[^1]);
        for (int r = 0; r < radii.Length - 1; r++)
        {
            int outer = start + (r * segments);
            int inner = outer + segments;
            for (int i = 0; i < segments; i++)
            {
                int j = (i + 1) % segments;
                m.AddTriangleFacing((ushort)(outer + i), (ushort)(outer + j), (ushort)(inner + i), n);
                m.AddTriangleFacing((ushort)(outer + j), (ushort)(inner + j), (ushort)(inner + i), n);
            }
        }

        int last = start + ((radii.Length - 1) * segments);
        for (int i = 0; i < segments; i++)
        {
            m.AddTriangleFacing((ushort)(last + i), (ushort)(last + ((i + 1) % segments)), centre, n);
        }
    }

    /// <summary>Part of a sphere of <paramref name="radius"/> across, squashed to <paramref name="halfHeight"/> in y, centred at <paramref name="centreY"/>, from polar angle <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static void AddSphereBand(MeshData m, int segments, int rings, float radius, float centreY, float from, float to, float halfHeight)
    {
        int start = m.VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float polar = from + ((to - from) * r / rings);
            float y = MathF.Cos(polar);
            float s = MathF.Sin(polar);
            for (int i = 0; i <= segments; i++)
            {
                float a = i * MathF.Tau / segments;
                var unit = new Vector3(MathF.Cos(a) * s, y, MathF.Sin(a) * s);
                var p = new Vector3(unit.X * radius, centreY + (unit.Y * halfHeight), unit.Z * radius);
                // The normal of a squashed sphere: scale the unit normal by the inverse of the squash.
                var n = new Vector3(unit.X / radius, unit.Y / halfHeight, unit.Z / radius);
                m.AddVertex(p, n, 0.9f + (0.1f * MathF.Max(unit.Y, 0f)));
            }
        }

        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int i = 0; i < segments; i++)
            {
                var a = (ushort)(start + (r * row) + i);
                var b = (ushort)(a + 1);
                var c = (ushort)(a + row);
                var d = (ushort)(c + 1);
                var outward = m.Positions[a] + m.Positions[d] - (2f * new Vector3(0f, centreY, 0f));
                if (r > 0 || from > 1e-3f)
                {
                    m.AddTriangleFacing(a, b, c, outward);
                }

                if (r < rings - 1 || to < MathF.PI - 1e-3f)
                {
                    m.AddTriangleFacing(b, d, c, outward);
                }
            }
        }
    }
}
