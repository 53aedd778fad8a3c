/*
 * Checks the camera's mapping between world and screen with one fixed view that MakeCamera sets up
 * in a fresh host. The tests cover the direction of the screen axes, the round trip through a
 * screen point and a ray, and the result for a point behind the viewer.
 */
using System.Numerics;
using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Tests.Scene;

public sealed class CameraTests
{
    private static Camera MakeCamera(Coinfall.Engine.Hosting.GameHost host)
    {
        var node = host.Scene.CreateNode("cam");
        node.Position = new Vector3(0, 0.75f, -2.7f);
        var cam = node.Add(new Camera { FieldOfView = 48f });
        // The position is set first because the direction to the target depends on it. The view
        // runs towards +z and slightly down, which is why world +x falls on the left.
        cam.LookAt(new Vector3(0, 0.45f, 0.1f));
        return cam;
    }

    [Fact]
    public void The_target_is_at_the_screen_centre_and_plus_x_is_on_the_left()
    {
        using var host = TestGame.Start();
        var cam = MakeCamera(host.Host);
        Assert.Same(cam, host.Scene.MainCamera);

        var centre = cam.WorldToScreen(new Vector3(0, 0.45f, 0.1f));
        Assert.Equal(540f, centre.X, 1);
        Assert.Equal(1080f, centre.Y, 1);
        Assert.True(centre.Z > 0);

        var right = cam.WorldToScreen(new Vector3(0.5f, 0.45f, 0.1f));
        Assert.True(right.X < 540f, "world +x shows on the screen's left");
        var up = cam.WorldToScreen(new Vector3(0, 1.2f, 0.1f));
        Assert.True(up.Y > 1080f, "world +y shows higher on the screen");
    }

    [Theory]
    [InlineData(0.3f, 1.4f, 0.06f)]
    [InlineData(-0.5f, -0.35f, 0.6f)]
    [InlineData(0f, 1.483f, 0.646f)]
    public void World_to_screen_and_back_returns_the_point(float x, float y, float z)
    {
        using var host = TestGame.Start();
        var cam = MakeCamera(host.Host);
        var world = new Vector3(x, y, z);
        var screen = cam.WorldToScreen(world);
        // The screen point's Z carries the depth, so the way back needs all three components; the
        // ray below takes only X and Y.
        Assert.True(Vector3.Distance(world, cam.ScreenToWorld(screen)) < 1e-3f);

        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var toPoint = Vector3.Normalize(world - ray.Origin);
        // For unit vectors this dot product allows an angle of about a quarter of a degree.
        Assert.True(Vector3.Dot(toPoint, ray.Direction) > 0.99999f);
    }

    [Fact]
    public void Points_behind_the_camera_have_no_screen_position()
    {
        using var host = TestGame.Start();
        var cam = MakeCamera(host.Host);
        // The camera stands at z -2.7 and faces +z, so this point lies 2.3 behind it. Callers can
        // tell by Z and must not use X, which is NaN.
        var behind = cam.WorldToScreen(new Vector3(0, 0.75f, -5f));
        Assert.True(behind.Z <= 0);
        Assert.True(float.IsNaN(behind.X));
    }
}
