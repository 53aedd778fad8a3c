using System.Numerics;

namespace Coinfall.Desktop.Render;

/// <summary>
/// A mesh on the CPU side: positions, normals, vertex shades (grey levels that darken the material colour)
/// and triangles with counter-clockwise front faces. Unit sized: it fits the box from -0.5 to 0.5.
/// </summary>
internal sealed class MeshData
{
    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<float> Shades { get; } = [];

    public List<ushort> Indices { get; } = [];

    public int VertexCount => Positions.Count;

    public int TriangleCount => Indices.Count / 3;

    public ushort AddVertex(Vector3 position, Vector3 normal, float shade = 1f)
    {
        if (Positions.Count >= ushort.MaxValue)
        {
            throw new InvalidOperationException("a mesh holds at most 65535 vertices");
        }

        Positions.Add(position);
        Normals.Add(Vector3.Normalize(normal));
        Shades.Add(shade);
        return (ushort)(Positions.Count - 1);
    }

    public void AddTriangle(ushort a, ushort b, ushort c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>Adds a triangle that faces the side its given normal points to, whatever order the corners come in.</summary>
    public void AddTriangleFacing(ushort a, ushort b, ushort c, Vector3 outward)
    {
        var n = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        if (Vector3.Dot(n, outward) >= 0f)
        {
            AddTriangle(a, b, c);
        }
        else
        {
            AddTriangle(a, c, b);
        }
    }
}
