using System.Numerics;

namespace Coinfall.Game.Scene;

/// <summary>Where the camera stands and what it looks at: the fixed points the rest of the scene is placed around.</summary>
public static class SceneLayout
{
    public static readonly Vector3 CameraPosition = new(0f, 0.75f, -2.7f);

    public static readonly Vector3 CameraTarget = new(0f, 0.45f, 0.1f);

    /// <summary>
    /// Vertical field of view in degrees for the 1080 × 2160 logical screen: the narrowest that shows the whole
    /// machine below the HUD's top band (about 56 degrees for today's machine).
    /// </summary>
    public static float CameraFieldOfView { get; } = CameraFit.FieldOfView(CameraPosition, CameraTarget, 1080f, 2160f);
}
