using System.Numerics;
using Coinfall.Engine.Physics2D;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Game.Coins;

namespace Coinfall.Game.Scene;

/// <summary>
/// The coins' nodes: the holder of every coin in play, where a tapped coin starts, the plane holder, the line where
/// board coins become tray coins, and the cage over the tray while the game loads.
/// </summary>
public static class CoinScene
{
    /// <summary>Where the restored pile is poured in: above the middle of the tray, under the loading cage.</summary>
    public static readonly Vector3 CoinHolderPosition = MachineLayout.TrayCentre + new Vector3(0f, 0.3f, 0f);

    /// <summary>Height of the line across the bottom of the board where 2D coins become 3D coins.</summary>
    public const float ConversionZoneY = 0.3f;

    /// <summary>Builds the coins' roots, detached.</summary>
    public static Parts Build()
    {
        var coins = new SceneNode(ScenePaths.Coins) { Position = CoinHolderPosition };

        // The top-edge ray moves it to the drop height at start; its depth sets where dropped coins land in the tray.
        var drop = new SceneNode(ScenePaths.CastOneCoinNode) { Position = new Vector3(0f, 1.55f, MachineLayout.DropZ) };

        var planes = new SceneNode(ScenePaths.PlaneContro);
        planes.Add(new PlaneContro());

        return new Parts(coins, drop, planes, BuildConversionZone(), BuildLoadWall());
    }

    private static SceneNode BuildConversionZone()
    {
        var zone = new SceneNode(ScenePaths.ConversionZone) { Position = new Vector3(0f, ConversionZoneY, 0f) };
        zone.Add(new BoxShape2D { Size = new Vector2(1.3f, 0.04f), IsTrigger = true });
        zone.Add(new Coin2DTo3D());
        return zone;
    }

    /// <summary>
    /// A clear cage over the tray while the game loads: guards across the front lip and along both side rims and a
    /// lid over the walls, so the restored pile, poured in layer by layer, settles without flying out or spilling
    /// before play.
    /// </summary>
    private static SceneNode BuildLoadWall()
    {
        float front = MachineLayout.TrayFrontZ;
        float back = MachineLayout.TrayBackZ;
        float half = MachineLayout.TrayHalfWidth;
        float width = (half * 2f) + 0.2f;
        float wallTop = MachineLayout.FloorY + MachineLayout.TrayWallHeight;
        float guardBottom = MachineLayout.FloorY - 0.1f;
        float lidBottom = wallTop + 0.02f;
        float guardHeight = lidBottom - guardBottom;
        float guardMid = (guardBottom + lidBottom) * 0.5f;

        // Layer 10, so the camera's rays pass it.
        var wall = new SceneNode(ScenePaths.LoadWall) { Layer = 10 };
        Solid(wall, "Front", new Vector3(0f, guardMid, front - 0.04f), new Vector3(width, guardHeight, 0.04f));
        Solid(wall, "Left", new Vector3(half + 0.02f, guardMid, (front + back) * 0.5f), new Vector3(0.04f, guardHeight, back - front + 0.1f));
        Solid(wall, "Right", new Vector3(-half - 0.02f, guardMid, (front + back) * 0.5f), new Vector3(0.04f, guardHeight, back - front + 0.1f));
        Solid(wall, "Lid", new Vector3(0f, lidBottom + 0.04f, (front + back) * 0.5f), new Vector3(width, 0.08f, back - front + 0.12f));

        // A deep floor whose top lies on the tray's sloping one: the crowded pour cannot squeeze coins through the
        // thin tray floor, and when it goes the settled coins rest on the tray as they lay.
        // It turns about the same line as the tray's floor, which runs from just behind the lip to under the back wall.
        float floorFront = front - 0.02f;
        float floorBack = back + MachineLayout.TrayWallThickness;
        var floor = Solid(wall, "Floor", new Vector3(0f, MachineLayout.FloorY, (floorFront + floorBack) * 0.5f), new Vector3(half * 2f, 0.4f, back - front));
        floor.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MachineLayout.FloorTiltDegrees * MathF.PI / 180f);
        floor.Get<BoxShape3D>()!.Center = new Vector3(0f, -0.2f, 0f);
        return wall;
    }

    private static SceneNode Solid(SceneNode parent, string name, Vector3 at, Vector3 size)
    {
        var node = parent.CreateChild(name);
        node.Layer = 10;
        node.Position = at;
        node.Add(new BoxShape3D { Size = size });
        return node;
    }

    /// <summary>The coins' roots, in the order they join the scene.</summary>
    /// <param name="Coins">Holds every coin in play.</param>
    /// <param name="CastOneCoinNode">Where a tapped coin starts.</param>
    /// <param name="Planes">Holds the plane in flight.</param>
    /// <param name="ConversionZone">Where 2D coins become 3D coins.</param>
    /// <param name="LoadWall">The cage over the tray, which the loading panel takes away.</param>
    public sealed record Parts(SceneNode Coins, SceneNode CastOneCoinNode, SceneNode Planes, SceneNode ConversionZone, SceneNode LoadWall)
    {
        public IEnumerable<SceneNode> Roots => [Coins, CastOneCoinNode, Planes, ConversionZone, LoadWall];
    }
}
