/*
 * Builds each mesh kind's geometry through MeshShapes and uploads it once in the constructor, then
 * hands it out by kind until Dispose unloads it.
 */
using System.Numerics;
using Coinfall.Engine.Visuals;
using Raylib_cs;

namespace Coinfall.Desktop.Render;

/// <summary>One uploaded GPU mesh per mesh kind. Needs the window's GL context; main thread only.</summary>
internal sealed class MeshLibrary : IDisposable
{
    private readonly Mesh[] meshes;

    public MeshLibrary()
    {
        var kinds = Enum.GetValues<MeshKind>();
        meshes = new Mesh[kinds.Length];
        foreach (var kind in kinds)
        {
            // The enum value is the array index, so the kinds must be numbered from 0 without
            // gaps. A new kind also needs a case in MeshShapes.Build, which throws otherwise.
            meshes[(int)kind] = Upload(MeshShapes.Build(kind));
        }
    }

    public Mesh this[MeshKind kind] => meshes[(int)kind];

    private static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        var pos = mesh.VerticesAs<Vector3>();
        var nor = mesh.NormalsAs<Vector3>();
        var col = mesh.ColorsAs<Color>();
        var idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < data.VertexCount; i++)
        {
            pos[i] = data.Positions[i];
            nor[i] = data.Normals[i];
            // The cast truncates: shade 0.72 gives 183.6, stored as 183.
            byte s = (byte)(Math.Clamp(data.Shades[i], 0f, 1f) * 255f);
            col[i] = new Color(s, s, s, (byte)255);
        }

        for (int i = 0; i < data.Indices.Count; i++)
        {
            idx[i] = data.Indices[i];
        }

        // The upload writes the GPU buffer ids into this struct, so it has to come before the copy
        // is returned.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in meshes)
        {
            Raylib.UnloadMesh(mesh);
        }
    }
}
