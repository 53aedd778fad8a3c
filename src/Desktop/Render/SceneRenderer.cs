using System.Numerics;
using Coinfall.Desktop.UiDraw;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;
using Coinfall.Engine.Visuals;
using Raylib_cs;

namespace Coinfall.Desktop.Render;

/// <summary>
/// Draws one frame of a scene into the play column: the backdrop beside it, the 3D pass from the main camera
/// (meshes, the scene's text, then lines, trails and particles) in the column's viewport, then the UI laid out
/// in the column. Reads the engine's data only; nothing here changes the game. Needs the window; main thread only.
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

    /// <summary>How the player asked for the frame to be drawn.</summary>
    public RenderOptions Options { get; } = new();

    /// <summary>
    /// Draws the scene into <paramref name="column"/> (window pixels) with the backdrop round it;
    /// <paramref name="gameDelta"/> is the game time the frame advanced (0 while paused), for particles.
    /// </summary>
    /// <param name="docking">Where the HUD stands beside the column in a wide window; null: all of it in the column.</param>
    public void Draw(GameScene scene, float gameDelta, PlayColumn column, HudDocking? docking = null)
    {
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        font.BeginFrame();
        var camera = scene.MainCamera;
        var clear = camera is { IsActiveAndEnabled: true } ? camera.ClearColor : NoCameraColor;
        if (Backdrop.Shows(w, h, column))
        {
            Raylib.ClearBackground(RenderColor.From(Backdrop.Color));
            Backdrop.Draw(w, h, column);

            // A clear held to the column costs a software renderer far less than filling it with a rectangle.
            Raylib.BeginScissorMode(column.X, column.Y, column.Width, column.Height);
            Raylib.ClearBackground(RenderColor.From(clear));
            Raylib.EndScissorMode();
        }
        else
        {
            Raylib.ClearBackground(RenderColor.From(clear));
        }

        if (camera is { IsActiveAndEnabled: true })
        {
            Collect(scene);
            Draw3D(scene, camera, gameDelta, column);
        }

        ui.Draw(scene, column, docking);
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
                Walk(root, null);
            }
        }
    }

    /// <summary>Gathers a subtree's visuals; <paramref name="steady"/> carries a shaking frame back to its rest for reduced motion.</summary>
    private void Walk(SceneNode node, Matrix4x4? steady)
    {
        if (Options.ReducedMotion && node.Get<SteadyFrame>() is { IsActiveAndEnabled: true } frame && Matrix4x4.Invert(node.WorldMatrix, out var inverse))
        {
            // Drawn where the node would stand at rest: undo its pose, then apply the rest pose.
            var correction = inverse * frame.RestWorldMatrix;
            steady = steady is { } outer ? correction * outer : correction;
        }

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
                    meshPass.Add(mesh, steady);
                    break;
                case PointLightVisual light when !Options.ReducedMotion:
                    lights.Add(light);
                    break;
                case TextVisual3D text:
                    text3D.Add(text, steady);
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
                Walk(children[i], steady);
            }
        }
    }

    private void Draw3D(GameScene scene, Camera camera, float gameDelta, PlayColumn column)
    {
        var node = camera.Node;
        var eye = node.Position;
        var up = node.Up;
        var view = new Camera3D(eye, eye + node.Forward, up, camera.FieldOfView, CameraProjection.Perspective);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(camera.NearPlane, camera.FarPlane);

        // The column is the 3D pass's whole screen: its own viewport (in framebuffer pixels, from the bottom) and
        // a projection of its own shape, not the window's.
        int fbWidth = Raylib.GetRenderWidth();
        int fbHeight = Raylib.GetRenderHeight();
        float dpi = Raylib.GetScreenWidth() > 0 ? fbWidth / (float)Raylib.GetScreenWidth() : 1f;
        int vx = (int)MathF.Round(column.X * dpi);
        int vw = (int)MathF.Round(column.Width * dpi);
        int vh = (int)MathF.Round(column.Height * dpi);
        int vy = fbHeight - (int)MathF.Round(column.Y * dpi) - vh;
        Raylib.BeginMode3D(view);
        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        double top = camera.NearPlane * Math.Tan(camera.FieldOfView * 0.5 * Math.PI / 180.0);
        double right = top * column.Width / column.Height;
        Rlgl.Frustum(-right, right, -top, top, camera.NearPlane, camera.FarPlane);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        shader.SetFrame(eye, KeyLight);
        meshPass.Draw(meshes, shader, lights, eye);
        text3D.Draw(camera, font, column.Height, Options.TextScale);
        effects.Update((float)scene.Clock.Time, gameDelta);
        effects.Draw(eye, up);
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, fbWidth, fbHeight);
    }

    public void Dispose()
    {
        font.Dispose();
        effects.Dispose();
        shader.Dispose();
        meshes.Dispose();
    }
}
