using System.Numerics;
using Coinfall.Desktop.Render;
using Coinfall.Engine.Visuals;

namespace Coinfall.Desktop.Tests.Render;

public sealed class MeshShapesTests
{
    public static TheoryData<MeshKind> Kinds => new(Enum.GetValues<MeshKind>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_mesh_fills_the_unit_box_and_shows_its_outside_faces(MeshKind kind)
    {
        var m = MeshShapes.Build(kind);

        Assert.True(m.TriangleCount > 0);
        Assert.All(m.Indices, i => Assert.InRange(i, 0, m.VertexCount - 1));
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in m.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        // A size on the visual is a plain scale only if the mesh spans -0.5 to 0.5 (round ones, as polygons, a hair less).
        for (int axis = 0; axis < 3; axis++)
        {
            Assert.InRange(max[axis], 0.47f, 0.5001f);
            Assert.InRange(min[axis], -0.5001f, -0.47f);
        }

        // Every shape is convex around the origin, so a front face (counter-clockwise) points away from it,
        // and so does its vertices' normal; a flipped face would vanish under back-face culling.
        for (int t = 0; t < m.TriangleCount; t++)
        {
            var a = m.Positions[m.Indices[3 * t]];
            var b = m.Positions[m.Indices[(3 * t) + 1]];
            var c = m.Positions[m.Indices[(3 * t) + 2]];
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }

            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{kind} triangle {t} faces inward");
            Assert.True(Vector3.Dot(m.Normals[m.Indices[3 * t]], centroid) > 0f, $"{kind} triangle {t} has an inward normal");
        }
    }

    [Fact]
    public void A_coin_stays_cheap_enough_to_draw_hundreds()
    {
        // The tray holds hundreds of coins; the software renderer's cost follows their triangles.
        Assert.InRange(MeshShapes.Build(MeshKind.Coin).TriangleCount, 1, 48);
    }
}
