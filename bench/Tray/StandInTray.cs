using System.Numerics;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Game.Scene;

namespace Coinfall.Bench.Tray;

/// <summary>
/// A stand-in for the machine's tray, of its footprint (floor top at <see cref="MachineLayout.FloorY"/>, side wall
/// to side wall, lip to back wall) but flat, closed in front and of its own material: nothing spills, so what is
/// measured is coins passing through and coming to rest. The tray benchmark and the pile tests both stand on it.
/// </summary>
public static class StandInTray
{
    public const float FloorTop = MachineLayout.FloorY;
    public const float MinX = -MachineLayout.TrayHalfWidth, MaxX = MachineLayout.TrayHalfWidth;
    public const float MinZ = MachineLayout.TrayFrontZ, MaxZ = MachineLayout.TrayBackZ;

    /// <summary>The tray: a floor 0.4 thick and four walls 0.3 thick (as tall as asked), the walls reaching through the floor.</summary>
    public static void Build(GameScene scene, float wallHeight)
    {
        var tray = scene.CreateNode("tray");
        var material = new SurfaceMaterial { Friction = 0.5f };
        float midZ = (MinZ + MaxZ) / 2f;
        Box(tray, "floor", new Vector3(0f, FloorTop - 0.2f, midZ), new Vector3(MaxX - MinX + 0.4f, 0.4f, MaxZ - MinZ + 0.4f), material);
        float wallY = FloorTop + (wallHeight / 2f) - 0.2f;
        var side = new Vector3(0.3f, wallHeight + 0.4f, MaxZ - MinZ + 0.6f);
        var across = new Vector3(MaxX - MinX + 0.6f, wallHeight + 0.4f, 0.3f);
        Box(tray, "left", new Vector3(MinX - 0.15f, wallY, midZ), side, material);
        Box(tray, "right", new Vector3(MaxX + 0.15f, wallY, midZ), side, material);
        Box(tray, "back", new Vector3(0f, wallY, MaxZ + 0.15f), across, material);
        Box(tray, "front", new Vector3(0f, wallY, MinZ - 0.15f), across, material);
    }

    /// <summary>Whether a point lies inside the tray, on or above its floor.</summary>
    public static bool Holds(Vector3 p) => p.Y >= FloorTop && p.X >= MinX && p.X <= MaxX && p.Z >= MinZ && p.Z <= MaxZ;

    private static void Box(SceneNode parent, string name, Vector3 at, Vector3 size, SurfaceMaterial material)
    {
        var node = parent.CreateChild(name);
        node.LocalPosition = at;
        node.Add(new BoxShape3D { Size = size, Material = material });
    }
}
