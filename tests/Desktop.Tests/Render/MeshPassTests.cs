/*
 * Tests how MeshPass gathers visuals into instanced batches and how MeshBatch stores and sorts
 * their transforms. A frame starts with Begin, then Add puts each visual into the batch that
 * shares its look and layer. Batches outlive the frame, so their Count, not their presence, says
 * what is drawn. Nothing here needs a window, as the tests stop at the batch data.
 */
using System.Numerics;
using Coinfall.Desktop.Render;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Visuals;

namespace Coinfall.Desktop.Tests.Render;

public sealed class MeshPassTests
{
    private static MeshVisual Visual(Vector3 position, Vector4 color, int layer = 0, MeshKind kind = MeshKind.Coin)
    {
        var node = new SceneNode("n") { Layer = layer };
        node.Position = position;
        return node.Add(new MeshVisual { Kind = kind, Color = color, Size = new Vector3(0.07f, 0.01f, 0.07f) });
    }

    [Fact]
    public void Identical_coins_go_out_as_one_instanced_batch()
    {
        var pass = new MeshPass();
        pass.Begin();
        for (int i = 0; i < 500; i++)
        {
            // The coins differ only in position, which belongs to the transform and must not split
            // the batch.
            pass.Add(Visual(new Vector3(i * 0.01f, 0f, 0f), new Vector4(1f, 0.8f, 0.2f, 1f)));
        }

        var batch = Assert.Single(pass.Batches);
        Assert.Equal(500, batch.Count);
    }

    [Fact]
    public void Different_looks_or_layers_get_their_own_batches()
    {
        var pass = new MeshPass();
        pass.Begin();
        var gold = new Vector4(1f, 0.8f, 0.2f, 1f);
        pass.Add(Visual(Vector3.Zero, gold));
        pass.Add(Visual(Vector3.Zero, new Vector4(0.3f, 0.8f, 1f, 1f)));
        // The layer decides which point lights reach the mesh, so it splits batches too.
        pass.Add(Visual(Vector3.Zero, gold, layer: 8));
        pass.Add(Visual(Vector3.Zero, gold, kind: MeshKind.Box));
        // Fully transparent meshes are not drawn at all.
        pass.Add(Visual(Vector3.Zero, new Vector4(1f, 1f, 1f, 0f)));

        // The four are the gold coin, the blue coin, the gold coin on layer 8 and the gold box;
        // the transparent one adds nothing.
        Assert.Equal(4, pass.Batches.Count(b => b.Count > 0));
    }

    [Fact]
    public void A_batch_stores_the_world_transform_transposed_with_size_and_offset()
    {
        var pass = new MeshPass();
        pass.Begin();
        var v = Visual(new Vector3(1f, 2f, 3f), Vector4.One);
        v.Offset = new Vector3(0f, 0.5f, 0f);
        pass.Add(v);

        // System.Numerics keeps the translation in the fourth row and multiplies row vectors, so
        // the stored matrix is transposed back before Vector3.Transform can use it.
        var m = Matrix4x4.Transpose(Assert.Single(pass.Batches).Transforms[0]);
        var centre = Vector3.Transform(Vector3.Zero, m);
        var rimPoint = Vector3.Transform(new Vector3(0.5f, 0f, 0f), m);
        // The offset adds to the node's position: 2 + 0.5 = 2.5 in y.
        Assert.Equal(new Vector3(1f, 2.5f, 3f), centre);
        // A mesh spans one unit, so its rim at 0.5 lands 0.5 * 0.07 = 0.035 from the centre.
        Assert.Equal(0.035f, rimPoint.X - centre.X, 5);
    }

    [Fact]
    public void Batches_are_refilled_each_frame_not_grown()
    {
        var pass = new MeshPass();
        var coin = Visual(Vector3.Zero, Vector4.One);
        for (int frame = 0; frame < 3; frame++)
        {
            pass.Begin();
            pass.Add(coin);
        }

        // Begin has to empty the batch it keeps; without that the same coin would be counted three
        // times by the third frame.
        Assert.Equal(1, Assert.Single(pass.Batches).Count);
    }

    [Fact]
    public void An_opaque_batch_goes_out_nearest_first_and_each_transform_keeps_its_coin()
    {
        var batch = new MeshBatch(default);
        float[] depths = [3f, 0.5f, 7f, 2f, 0.1f, 5f];
        foreach (float z in depths)
        {
            // Each coin's x is tied to its depth, so a transform that lost its coin would show.
            batch.Add(Matrix4x4.CreateTranslation(z * 10f, 0f, z));
        }

        // Seen from the origin, a coin at (10z, 0, z) lies farther away the greater its z, so
        // sorting by distance must give rising z.
        batch.SortNearFirst(Vector3.Zero);

        // Only the first Count entries belong to the batch, so the slice keeps spare room in the
        // array out of the check.
        var placed = batch.Transforms[..batch.Count].Select(t => Matrix4x4.Transpose(t).Translation).ToArray();
        Assert.Equal(depths.Order(), placed.Select(p => p.Z));
        // Catches a sort that reorders the depths but leaves the matrices behind, or mixes two of
        // them.
        Assert.All(placed, p => Assert.Equal(p.Z * 10f, p.X, 4));
    }
}
