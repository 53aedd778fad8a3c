using System.Numerics;
using Coinfall.Engine.Physics2D;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Visuals;
using Coinfall.Game.Coins;

namespace Coinfall.Game.Scene;

public static partial class GameSceneBuilder
{
    /// <summary>Where the restored pile is poured in: above the middle of the tray, under the loading cage.</summary>
    public static readonly Vector3 CoinHolderPosition = MachineLayout.TrayCentre + new Vector3(0f, 0.3f, 0f);

    /// <summary>Height of the line across the bottom of the board where 2D coins become 3D coins.</summary>
    public const float ConversionZoneY = 0.3f;

    // The tray's temporary front guard, built with the coin nodes and handed to the loading panel.
    private static SceneNode? loadWall;

    static partial void BuildCoinNodes(List<SceneNode> roots)
    {
        var coins = new SceneNode("Coins") { Position = CoinHolderPosition };
        roots.Add(coins);

        // The top-edge ray moves it to the drop height at start; its depth sets where dropped coins land in the tray.
        var drop = new SceneNode("CastOneCoinNode") { Position = new Vector3(0f, 1.55f, MachineLayout.DropZ) };
        roots.Add(drop);

        var planes = new SceneNode("PlaneContro");
        planes.Add(new PlaneContro());
        roots.Add(planes);

        var machine = roots.Find(static r => r.Name == "machine");
        if (machine?.GetInChildren<Coin2DTo3D>(includeInactive: true) == null)
        {
            roots.Add(BuildConversionZone());
        }

        if (machine?.Find("LineContro") is { } lineStart && lineStart.Get<ContinueCastCoinContro>() == null)
        {
            FitAimLine(lineStart);
        }

        loadWall = BuildLoadWall();
        roots.Add(loadWall);
    }

    private static SceneNode BuildConversionZone()
    {
        var zone = new SceneNode("Coin2DTo3D") { Position = new Vector3(0f, ConversionZoneY, 0f) };
        zone.Add(new BoxShape2D { Size = new Vector2(1.3f, 0.04f), IsTrigger = true });
        zone.Add(new Coin2DTo3D());
        return zone;
    }

    private static void FitAimLine(SceneNode lineStart)
    {
        var end = lineStart.FindChild("EndNode") ?? lineStart.CreateChild("EndNode");
        if (lineStart.Get<LineVisual>() == null)
        {
            lineStart.Add(new LineVisual
            {
                Width = 0.008f,
                Gradient = ColorGradient.Between(new Vector4(1f, 0.9f, 0.45f, 0.9f), new Vector4(1f, 0.9f, 0.45f, 0.15f)),
            });
        }

        lineStart.Add(new ContinueCastCoinContro { endNode = end });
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
        var wall = new SceneNode("LoadWall") { Layer = 10 };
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
}
