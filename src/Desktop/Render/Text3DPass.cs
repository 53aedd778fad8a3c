using System.Numerics;
using Coinfall.Desktop.UiDraw;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Visuals;
using Raylib_cs;

namespace Coinfall.Desktop.Render;

/// <summary>
/// Text standing in the scene (the pegs' counts): each is placed where its node projects and sized by its
/// distance, so it always faces the camera. Drawn after the 3D pass; points behind the camera are skipped.
/// </summary>
internal sealed class Text3DPass
{
    private static readonly Vector4 OutlineColor = new(0.04f, 0.03f, 0.1f, 0.9f);
    private readonly List<TextVisual3D> texts = [];

    public void Begin() => texts.Clear();

    public void Add(TextVisual3D text)
    {
        if (text.Text.Length > 0 && text.Color.W > 0.002f)
        {
            texts.Add(text);
        }
    }

    public void Draw(Camera camera, GameFont font)
    {
        var screen = camera.Scene!.Screen;
        float windowScale = Raylib.GetScreenWidth() / screen.Width;
        // Pixels a world unit spans at one unit in front of the camera.
        float focal = Raylib.GetScreenHeight() * 0.5f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            var p = camera.WorldToScreen(t.Node.Position);
            if (!(p.Z > camera.NearPlane) || float.IsNaN(p.X))
            {
                continue;
            }

            float size = t.Height * focal / p.Z;
            if (size < 3f)
            {
                continue;
            }

            float x = p.X * windowScale;
            float y = (screen.Height - p.Y) * windowScale;
            var span = t.Text.AsSpan();
            float top = y - (GameFont.LineHeight(size) * GameFont.LineCount(span) * 0.5f);
            font.Draw(span, x, top, size, 0, RenderColor.From(t.Color), RenderColor.From(OutlineColor, t.Color.W), t.Outline);
        }
    }
}
