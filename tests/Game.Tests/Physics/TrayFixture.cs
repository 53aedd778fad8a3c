using System.Numerics;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Tests.Physics;

/// <summary>
/// The game's own 3D coin, made from the catalogue's template, in a closed tray of the machine's footprint (floor
/// top at <see cref="MachineLayout.FloorY"/>, side wall to side wall, lip to back wall), so the pile tests measure
/// the coin that is played. The tray itself stands in for the machine's: flat, closed in front, its own material;
/// these tests are about coins passing through and resting, not about spilling over the lip.
/// </summary>
internal sealed class TrayFixture : IDisposable
{
    public const float FloorTop = MachineLayout.FloorY;
    public const float MinX = -MachineLayout.TrayHalfWidth, MaxX = MachineLayout.TrayHalfWidth;
    public const float MinZ = MachineLayout.TrayFrontZ, MaxZ = MachineLayout.TrayBackZ;

    private NodeTemplate coin = null!;

    /// <summary>A deterministic headless host with the tray (walls <paramref name="wallHeight"/> above the floor) and the coin template.</summary>
    public TrayFixture(float wallHeight, int seed = 1)
    {
        Host = new GameHost(new HostOptions
        {
            Seed = seed,
            BuildScene = scene =>
            {
                scene.RethrowHookErrors = true;
                coin = CommonResCatalog.Build(scene.Resources).Coin3d!;
                BuildTray(scene, wallHeight);
            },
        });
    }

    public GameHost Host { get; }

    public GameScene Scene => Host.Scene;

    /// <summary>A game coin as it leaves the board: facing the camera (its thickness along z) at <paramref name="at"/>, turned by <paramref name="rotation"/>.</summary>
    public Body3D Coin(Vector3 at, Quaternion rotation) => Scene.Instantiate(coin, at, rotation).Get<Body3D>()!;

    public static bool InTray(Vector3 p) => p.Y >= FloorTop && p.X >= MinX && p.X <= MaxX && p.Z >= MinZ && p.Z <= MaxZ;

    public void Dispose() => Host.Dispose();

    /// <summary>A floor 0.4 thick and four walls 0.3 thick; the walls reach through the floor so nothing slips out at the seams.</summary>
    private static void BuildTray(GameScene scene, float wallHeight)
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

    private static void Box(SceneNode parent, string name, Vector3 at, Vector3 size, SurfaceMaterial material)
    {
        var node = parent.CreateChild(name);
        node.LocalPosition = at;
        node.Add(new BoxShape3D { Size = size, Material = material });
    }
}
