using System.Numerics;
using Raylib_cs;

namespace Coinfall.Desktop.Render;

/// <summary>Draws a strip through world points that always shows its face to the eye (lines, trails). Inside a 3D pass.</summary>
internal static class Ribbon
{
    /// <summary>One segment from <paramref name="a"/> to <paramref name="b"/> with its own widths and colours at both ends.</summary>
    public static void Segment(Vector3 eye, Vector3 a, Vector3 b, float widthA, float widthB, Color colorA, Color colorB)
    {
        var along = b - a;
        if (along.LengthSquared() < 1e-12f)
        {
            return;
        }

        var mid = (a + b) * 0.5f;
        var side = Vector3.Cross(along, eye - mid);
        float len = side.Length();
        if (len < 1e-9f)
        {
            return;
        }

        side /= len;
        var a0 = a - (side * (widthA * 0.5f));
        var a1 = a + (side * (widthA * 0.5f));
        var b0 = b - (side * (widthB * 0.5f));
        var b1 = b + (side * (widthB * 0.5f));
        Rlgl.CheckRenderBatchLimit(6);
        Rlgl.Begin((int)DrawMode.Triangles);
        Vertex(a0, colorA);
        Vertex(b0, colorB);
        Vertex(b1, colorB);
        Vertex(a0, colorA);
        Vertex(b1, colorB);
        Vertex(a1, colorA);
        Rlgl.End();
    }

    private static void Vertex(Vector3 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>A textured square facing the eye, centred on <paramref name="centre"/> (particles); the texture is bound by the caller.</summary>
    public static void Billboard(Vector3 eye, Vector3 up, Vector3 centre, float size, Color color)
    {
        var toEye = Vector3.Normalize(eye - centre);
        var right = Vector3.Normalize(Vector3.Cross(up, toEye)) * (size * 0.5f);
        var upv = Vector3.Cross(toEye, right);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0f, 1f);
        Vertex3(centre - right - upv);
        Rlgl.TexCoord2f(1f, 1f);
        Vertex3(centre + right - upv);
        Rlgl.TexCoord2f(1f, 0f);
        Vertex3(centre + right + upv);
        Rlgl.TexCoord2f(0f, 0f);
        Vertex3(centre - right + upv);
        Rlgl.End();
    }

    private static void Vertex3(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);
}
