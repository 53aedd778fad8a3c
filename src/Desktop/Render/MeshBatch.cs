using System.Numerics;

namespace Coinfall.Desktop.Render;

/// <summary>The transforms of one frame's meshes that share a <see cref="MeshBatchKey"/>; the storage is kept between frames.</summary>
internal sealed class MeshBatch
{
    private Matrix4x4[] transforms = new Matrix4x4[16];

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
