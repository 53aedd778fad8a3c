using System.Numerics;
using Coinfall.Desktop.UiDraw;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;
using Coinfall.Engine.Visuals;
using Raylib_cs;

namespace Coinfall.Desktop.Render;

/// <summary>
/// Draws one frame of a scene: the 3D pass from the main camera (meshes, the scene's text, then lines, trails
/// and particles), then the UI. Reads the engine's data only; nothing here changes the game.
/// Needs the window; main thread only.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Vector4 NoCameraColor = new(0.07f, 0.06f, 0.14f, 1f);

    // The key light comes from above and a little from the camera's side of the board.
    private static readonly Vector3 KeyLight = new(0.3f, 0.85f, -0.6f);

    private readonly MeshLibrary meshes = new();
    private readonly LitShader shader = new();
    private readonly LightSet lights = new();
    private readonly MeshPass meshPass = new();
    private readonly EffectsPass effects = new();
    private readonly Text3DPass text3D = new();
    private readonly GameFont font = new();
    private readonly UiRenderer ui;

    public SceneRenderer()
    {
        ui = new UiRenderer(font);
    }

    public GameFont Font => font;

    /// <summary>Instanced draws the last frame's meshes took.</summary>
    public int LastMeshDrawCalls => meshPass.LastDrawCalls;

    public int LastMeshInstances => meshPass.LastInstances;

    /// <summary>Draws the scene; <paramref name="gameDelta"/> is the game time the frame advanced (0 while paused), for particles.</summary>
    public void Draw(GameScene scene, float gameDelta)
    {
        var camera = scene.MainCamera;
        if (camera == null || !camera.IsActiveAndEnabled)
        {
            Raylib.ClearBackground(RenderColor.From(NoCameraColor));
        }
        else
        {
            Raylib.ClearBackground(RenderColor.From(camera.ClearColor));
            Collect(scene);
            Draw3D(scene, camera, gameDelta);
        }

        ui.Draw(scene);
    }

    private void Collect(GameScene scene)
    {
        lights.Clear();
        meshPass.Begin();
        effects.Begin();
        text3D.Begin();
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.ActiveInHierarchy && root.Get<Canvas>() == null)
            {
                Walk(root);
            }
        }
    }

    private void Walk(SceneNode node)
    {
        var comps = node.Components;
        for (int c = 0; c < comps.Count; c++)
        {
            var comp = comps[c];
            if (!comp.IsActiveAndEnabled)
            {
                continue;
            }

            switch (comp)
            {
                case MeshVisual mesh:
                    meshPass.Add(mesh);
                    break;
                case PointLightVisual light:
                    lights.Add(light);
                    break;
                case TextVisual3D text:
                    text3D.Add(text);
                    break;
                case LineVisual line:
                    effects.Add(line);
                    break;
                case TrailVisual trail:
                    effects.Add(trail);
                    break;
                case ParticleBurst burst:
                    effects.Add(burst);
                    break;
            }
        }

        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveInHierarchy)
            {
                Walk(children[i]);
            }
        }
    }

    private void Draw3D(GameScene scene, Camera camera, float gameDelta)
    {
        var node = camera.Node;
        var eye = node.Position;
        var up = node.Up;
        var view = new Camera3D(eye, eye + node.Forward, up, camera.FieldOfView, CameraProjection.Perspective);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(camera.NearPlane, camera.FarPlane);
        Raylib.BeginMode3D(view);
        shader.SetFrame(eye, KeyLight);
        meshPass.Draw(meshes, shader, lights);
        text3D.Draw(camera, font);
        effects.Update((float)scene.Clock.Time, gameDelta);
        effects.Draw(eye, up);
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        font.Dispose();
        effects.Dispose();
        shader.Dispose();
        meshes.Dispose();
    }
}
