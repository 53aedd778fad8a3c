using System.Numerics;

namespace Coinfall.Engine.Scene;

/// <summary>
/// A perspective camera on its node, looking along the node's +z with the node's +y up, right-handed
/// (so with the camera on -z looking at +z, world +x shows on the screen's left). Screen coordinates are
/// logical pixels with the origin at the bottom-left. Main thread only.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 48f;

    public float NearPlane { get; set; } = 0.05f;

    public float FarPlane { get; set; } = 50f;

    /// <summary>The background colour the desktop clears to (RGBA 0 to 1).</summary>
    public Vector4 ClearColor { get; set; } = new(0.07f, 0.06f, 0.14f, 1f);

    protected internal override void OnCreate()
    {
        Scene!.MainCamera ??= this;
    }

    protected internal override void OnDestroyed()
    {
        if (Scene != null && ReferenceEquals(Scene.MainCamera, this))
        {
            Scene.MainCamera = null;
        }
    }

    private Ui.LogicalScreen ScreenOf => Scene?.Screen ?? throw new InvalidOperationException("camera is not in a scene");

    public Matrix4x4 View
    {
        get
        {
            var pos = Node.Position;
            return Matrix4x4.CreateLookAt(pos, pos + Node.Forward, Node.Up);
        }
    }

    public Matrix4x4 Projection =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * Angles.Deg2Rad, ScreenOf.Aspect, NearPlane, FarPlane);

    /// <summary>
    /// World point to logical screen pixels; z is the distance in front of the camera along its view axis
    /// (negative or zero for points behind it, which have no meaningful x and y).
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var screen = ScreenOf;
        var clip = Vector4.Transform(new Vector4(world, 1f), View * Projection);
        if (clip.W <= 1e-6f)
        {
            return new Vector3(float.NaN, float.NaN, clip.W);
        }

        float nx = clip.X / clip.W;
        float ny = clip.Y / clip.W;
        return new Vector3((nx + 1f) * 0.5f * screen.Width, (ny + 1f) * 0.5f * screen.Height, clip.W);
    }

    /// <summary>Logical screen pixels and a distance in front of the camera (as <see cref="WorldToScreen"/> gives it) to a world point.</summary>
    public Vector3 ScreenToWorld(Vector3 screenPoint)
    {
        var ray = ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));
        float along = Vector3.Dot(ray.Direction, Node.Forward);
        return ray.GetPoint(screenPoint.Z / along);
    }

    /// <summary>The ray from the camera through a point of the logical screen.</summary>
    public Ray3 ScreenPointToRay(Vector2 screenPoint)
    {
        var screen = ScreenOf;
        float nx = (screenPoint.X / screen.Width * 2f) - 1f;
        float ny = (screenPoint.Y / screen.Height * 2f) - 1f;
        Matrix4x4.Invert(View * Projection, out var inv);
        var near = Vector4.Transform(new Vector4(nx, ny, 0f, 1f), inv);
        var far = Vector4.Transform(new Vector4(nx, ny, 1f, 1f), inv);
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(far.X, far.Y, far.Z) / far.W;
        var origin = Node.Position;
        return new Ray3(origin, Vector3.Normalize(b - a));
    }

    /// <summary>Points the node at a world target, with world +y up.</summary>
    public void LookAt(Vector3 target)
    {
        var pos = Node.Position;
        var forward = Vector3.Normalize(target - pos);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            up.X, up.Y, up.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        Node.Rotation = Quaternion.CreateFromRotationMatrix(m);
    }
}
