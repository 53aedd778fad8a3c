using System.Numerics;

namespace Coinfall.Desktop.Render;

/// <summary>The transforms of one frame's meshes that share a <see cref="MeshBatchKey"/>; the storage is kept between frames.</summary>
internal sealed class MeshBatch
{
    private Matrix4x4[] transforms = new Matrix4x4[16];
    private float[] distances = new float[16];

    public MeshBatch(MeshBatchKey key)
    {
        Key = key;
    }

    public MeshBatchKey Key { get; }

    public int Count { get; private set; }

    public Matrix4x4[] Transforms => transforms;

    /// <summary>Frames in a row this batch stayed empty; long-empty batches are dropped.</summary>
    public int IdleFrames { get; set; }

    public void Clear() => Count = 0;

    /// <summary>Puts the instances in order of their distance from <paramref name="eye"/>, nearest first.</summary>
    public void SortNearFirst(Vector3 eye)
    {
        if (Count < 2)
        {
            return;
        }

        if (distances.Length < transforms.Length)
        {
            distances = new float[transforms.Length];
        }

        for (int i = 0; i < Count; i++)
        {
            // Stored transposed: the translation is the last column.
            ref var m = ref transforms[i];
            distances[i] = Vector3.DistanceSquared(new Vector3(m.M14, m.M24, m.M34), eye);
        }

        Array.Sort(distances, transforms, 0, Count);
    }

    /// <summary>Adds a world matrix in the engine's row-vector layout; it is stored transposed, as the shader reads it.</summary>
    public void Add(in Matrix4x4 world)
    {
        if (Count == transforms.Length)
        {
            Array.Resize(ref transforms, transforms.Length * 2);
        }

        transforms[Count++] = Matrix4x4.Transpose(world);
    }
}
