using System.Numerics;
using Coinfall.Engine.Visuals;
using Raylib_cs;

namespace Coinfall.Desktop.Render;

/// <summary>
/// Draws the frame's mesh visuals: each is sorted into a batch of identical look, and every batch goes out as
/// one instanced draw, so a tray of coins costs one call. Opaque batches first, each near to far, so the depth test
/// turns away the fragments of coins behind coins before they are shaded (a software rasteriser shades what it is
/// not told to skip: the render bench at 1000 coins, side by side, went from 35.5 and 36.5 frames a second to 43.2
/// and 47.2); then see-through ones.
/// </summary>
internal sealed class MeshPass
{
    /// <summary>
    /// The test is strictly greater, so a batch goes on its 601st empty Draw in a row.
    /// </summary>
    private const int DropAfterIdleFrames = 600;

    /// <summary>
    /// Both collections hold the same batches, one for lookup and one for draw order, so add and
    /// remove in both together.
    /// </summary>
    private readonly Dictionary<MeshBatchKey, MeshBatch> batches = [];
    private readonly List<MeshBatch> order = [];

    /// <summary>The batches in draw order, this frame's empty ones included.</summary>
    public IReadOnlyList<MeshBatch> Batches => order;

    public int LastDrawCalls { get; private set; }

    public int LastInstances { get; private set; }

    public void Begin()
    {
        for (int i = 0; i < order.Count; i++)
        {
            order[i].Clear();
        }
    }

    /// <summary>Adds a visual, its node's world matrix first carried by <paramref name="steady"/> when given.</summary>
    public void Add(MeshVisual visual, Matrix4x4? steady = null)
    {
        var c = visual.Color;
        if (c.W <= 0.001f)
        {
            return;
        }

        // Emission is rounded to steps of 0.05 so that near-equal glows share a batch: 0.52
        // becomes step 10 and is drawn as 0.5.
        var key = new MeshBatchKey(visual.Kind, Pack(RenderColor.From(c)), (int)MathF.Round(Math.Clamp(visual.Emission, 0f, 1f) * 20f), visual.Node.Layer, visual.Wireframe);
        if (!batches.TryGetValue(key, out var batch))
        {
            batch = new MeshBatch(key);
            batches.Add(key, batch);
            order.Add(batch);
        }

        // With row vectors the leftmost matrix applies first: scale, rotate, offset, then the
        // node's world matrix, then the steady correction.
        var local = Matrix4x4.CreateScale(visual.Size) * Matrix4x4.CreateFromQuaternion(visual.Rotation) * Matrix4x4.CreateTranslation(visual.Offset);
        var world = visual.Node.WorldMatrix;
        batch.Add(steady is { } s ? local * world * s : local * world);
    }

    /// <summary>Draws every batch, the opaque ones' instances sorted nearest first from <paramref name="eye"/>.</summary>
    public void Draw(MeshLibrary meshes, LitShader shader, LightSet lights, Vector3 eye)
    {
        LastDrawCalls = 0;
        LastInstances = 0;
        for (int i = 0; i < order.Count; i++)
        {
            if (!order[i].Key.IsTransparent)
            {
                order[i].SortNearFirst(eye);
            }
        }

        DrawBatches(meshes, shader, lights, transparent: false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawBatches(meshes, shader, lights, transparent: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        DropIdle();
    }

    private void DrawBatches(MeshLibrary meshes, LitShader shader, LightSet lights, bool transparent)
    {
        for (int i = 0; i < order.Count; i++)
        {
            var batch = order[i];
            if (batch.Count == 0 || batch.Key.IsTransparent != transparent)
            {
                continue;
            }

            var key = batch.Key;
            shader.SetColor(Unpack(key.Rgba));
            shader.SetEmission(key.EmissionStep / 20f);
            shader.SetLights(lights.PosRange, lights.Colour, lights.SelectFor(key.Layer));
            if (key.Wireframe)
            {
                Rlgl.EnableWireMode();
            }

            Raylib.DrawMeshInstanced(meshes[key.Kind], shader.Material, batch.Transforms, batch.Count);
            // Wire mode is global state and would carry over to the next batch.
            if (key.Wireframe)
            {
                Rlgl.DisableWireMode();
            }

            LastDrawCalls++;
            LastInstances += batch.Count;
        }
    }

    private void DropIdle()
    {
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var batch = order[i];
            batch.IdleFrames = batch.Count == 0 ? batch.IdleFrames + 1 : 0;
            if (batch.IdleFrames > DropAfterIdleFrames)
            {
                batches.Remove(batch.Key);
                order.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Alpha must stay in the lowest byte, where MeshBatchKey.IsTransparent reads it, and Unpack
    /// must mirror the order. Opaque (255, 128, 0) packs to 0xFF8000FF.
    /// </summary>
    private static uint Pack(Color c) => ((uint)c.R << 24) | ((uint)c.G << 16) | ((uint)c.B << 8) | c.A;

    private static Color Unpack(uint v) => new((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
}
