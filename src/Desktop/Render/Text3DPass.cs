using System.Numerics;
using Coinfall.Desktop.UiDraw;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Visuals;
using Raylib_cs;

namespace Coinfall.Desktop.Render;

/// <summary>
/// Text standing in the scene (the pegs' counts), drawn in the 3D pass on a card parallel to the screen at its
/// node, so it always faces the camera and a coin passing in front hides it. Inside a 3D pass, after the meshes.
/// </summary>
internal sealed class Text3DPass
{
    private static readonly Vector4 OutlineColor = new(0.04f, 0.03f, 0.1f, 0.9f);
    private readonly List<(TextVisual3D Text, Vector3 At)> texts = [];

    public void Begin() => texts.Clear();

    /// <summary>Adds a text at its node, moved by <paramref name="steady"/> when given.</summary>
    public void Add(TextVisual3D text, Matrix4x4? steady = null)
    {
        if (text.Text.Length > 0 && text.Color.W > 0.002f && text.Height > 0f)
        {
            var at = text.Node.Position;
            texts.Add((text, steady is { } s ? Vector3.Transform(at, s) : at));
        }
    }

    /// <summary>
    /// Draws the frame's texts, each <paramref name="scale"/> times its own height, and never smaller on screen than
    /// <see cref="GameFont.MinSize"/> in a view <paramref name="viewHeight"/> window pixels tall.
    /// </summary>
    public void Draw(Camera camera, GameFont font, float viewHeight, float scale = 1f)
    {
        if (texts.Count == 0)
        {
            return;
        }

        var node = camera.Node;
        var eye = node.Position;
        var forward = node.Forward;
        var up = node.Up;
        // Right-handed: the screen's right is forward × up.
        var right = Vector3.Normalize(Vector3.Cross(forward, up));

        // Window pixels of one world unit standing one unit in front of the camera.
        float pixelsAtUnitDepth = viewHeight / (2f * MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < texts.Count; i++)
        {
            var (t, p) = texts[i];
            float depth = Vector3.Dot(p - eye, forward);
            if (depth <= camera.NearPlane)
            {
                continue;
            }

            float height = t.Height * scale;
            float pixels = height * pixelsAtUnitDepth / depth;
            if (pixels < GameFont.MinSize)
            {
                height *= GameFont.MinSize / pixels;
                pixels = GameFont.MinSize;
            }

            font.Drawn(pixels);
            float unit = height / GameFont.BakeSize;
            font.Draw3D(t.Text.AsSpan(), p, right * unit, -up * unit, RenderColor.From(t.Color), RenderColor.From(OutlineColor, t.Color.W), t.Outline);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }
}
