using System.Numerics;
using Coinfall.Engine.Scene;

namespace Coinfall.Game.Scene;

/// <summary>
/// The camera's field of view for a screen shape: the narrowest one that keeps every corner of the machine's view
/// boxes (<see cref="MachineLayout.ViewBoxes"/>) inside the screen with a small margin and the whole peg field
/// below the HUD's top band (<see cref="HudLayout.TopBand"/>). The camera stays where it stands; only its view
/// widens or narrows.
/// </summary>
public static class CameraFit
{
    /// <summary>Logical pixels kept free between the machine and the screen's sides and bottom.</summary>
    public const float Margin = 12f;

    /// <summary>The same for a camera at <paramref name="eye"/> looking at <paramref name="target"/>, world +y up.</summary>
    public static float FieldOfView(Vector3 eye, Vector3 target, float width, float height)
    {
        var camera = new SceneNode("Camera Fit") { Position = eye }.Add(new Camera());
        camera.LookAt(target);
        return FieldOfView(camera, width, height);
    }

    /// <summary>The vertical field of view in degrees for a <paramref name="width"/> × <paramref name="height"/> logical screen.</summary>
    public static float FieldOfView(Camera camera, float width, float height)
    {
        var view = camera.View;
        float aspect = width / height;
        float sideRoom = 1f - (2f * Margin / width);
        float bottomRoom = 1f - (2f * Margin / height);

        // Each point caps the focal length f = 1 / tan(fov / 2); the tightest cap wins.
        float f = float.MaxValue;
        foreach (var box in MachineLayout.ViewBoxes)
        {
            foreach (var corner in box.Corners())
            {
                var v = Vector3.Transform(corner, view);
                float depth = -v.Z;
                if (depth <= camera.NearPlane)
                {
                    continue;
                }

                if (MathF.Abs(v.X) > 1e-6f)
                {
                    f = MathF.Min(f, sideRoom * aspect * depth / MathF.Abs(v.X));
                }

                if (v.Y < -1e-6f)
                {
                    f = MathF.Min(f, bottomRoom * depth / -v.Y);
                }
            }
        }

        // A screen too short for the band (far wider than the column) keeps at least a fifth of its upper half.
        var top = Vector3.Transform(new Vector3(0f, MachineLayout.PegFieldTopY, MachineLayout.PegCountZ), view);
        if (top.Y > 1e-6f)
        {
            f = MathF.Min(f, MathF.Max(0.2f, 1f - (2f * HudLayout.TopBand / height)) * -top.Z / top.Y);
        }

        return 2f * MathF.Atan(1f / f) * 180f / MathF.PI;
    }
}
