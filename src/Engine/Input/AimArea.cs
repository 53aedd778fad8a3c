using System.Numerics;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;

namespace Coinfall.Engine.Input;

/// <summary>
/// Where the aim marker of the keys and the stick may go: a rectangle of the world in the node's x-y plane,
/// centred on the node (it follows the node when the machine moves). The scene holds one; it registers itself as
/// the scene's service when created. Main thread only.
/// </summary>
public sealed class AimArea : Component
{
    /// <summary>Width and height in world units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    protected internal override void OnCreate() => Scene!.SetService(this);

    /// <summary>The area as the camera shows it, in logical pixels, cut to the screen; null when it is off screen.</summary>
    public UiRect? ScreenRect(Camera camera, LogicalScreen screen)
    {
        var c = Node.Position;
        var h = Size * 0.5f;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector3(c.X + (i % 2 == 0 ? -h.X : h.X), c.Y + (i < 2 ? -h.Y : h.Y), c.Z);
            var p = camera.WorldToScreen(corner);
            if (!(p.Z > 0f))
            {
                return null;
            }

            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }

        minX = MathF.Max(minX, 0f);
        minY = MathF.Max(minY, 0f);
        maxX = MathF.Min(maxX, screen.Width);
        maxY = MathF.Min(maxY, screen.Height);
        return maxX > minX && maxY > minY ? new UiRect(minX, minY, maxX - minX, maxY - minY) : null;
    }
}
