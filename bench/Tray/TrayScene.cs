using System.Numerics;
using Coinfall.Engine.Physics2D;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;

namespace Coinfall.Bench.Tray;

/// <summary>A stand-in for the machine at the game's size: the peg grid of the board above a walled tray.</summary>
public static class TrayScene
{
    public const float FloorTop = -0.35f;
    public const float MinX = -0.55f, MaxX = 0.55f, MinZ = -0.3f, MaxZ = 0.6f;
    public const int PegRows = 11, PegColumns = 9;
    private const float CoinRadius2D = 0.0386f;
    private static readonly Vector3 CoinSize3D = new(0.077f, 0.012f, 0.077f);

    /// <summary>The tray: a floor 0.4 thick and four walls 0.3 thick (as tall as asked), the walls reaching through the floor.</summary>
    public static void BuildTray(GameScene scene, float wallHeight)
    {
        var tray = scene.CreateNode("tray");
        var material = new SurfaceMaterial { Friction = 0.5f };
        Box(tray, "floor", new Vector3(0f, FloorTop - 0.2f, 0.15f), new Vector3(MaxX - MinX + 0.4f, 0.4f, MaxZ - MinZ + 0.4f), material);
        float wallY = FloorTop + (wallHeight / 2f) - 0.2f;
        var side = new Vector3(0.3f, wallHeight + 0.4f, MaxZ - MinZ + 0.6f);
        var across = new Vector3(MaxX - MinX + 0.6f, wallHeight + 0.4f, 0.3f);
        Box(tray, "left", new Vector3(MinX - 0.15f, wallY, 0.15f), side, material);
        Box(tray, "right", new Vector3(MaxX + 0.15f, wallY, 0.15f), side, material);
        Box(tray, "back", new Vector3(0f, wallY, MaxZ + 0.15f), across, material);
        Box(tray, "front", new Vector3(0f, wallY, MinZ - 0.15f), across, material);
    }

    /// <summary>The board: pegs in rows y = 1.40 - 0.095 r, columns x = -0.48 + 0.12 c, odd rows shifted by 0.06, and the side walls.</summary>
    public static void BuildBoard(GameScene scene)
    {
        var board = scene.CreateNode("board");
        for (int r = 0; r < PegRows; r++)
        {
            for (int c = 0; c < PegColumns; c++)
            {
                var peg = board.CreateChild($"peg{r}_{c}");
                peg.Tag = "Abstacle";
                peg.LocalPosition = new Vector3(-0.48f + (0.12f * c) + (r % 2 == 1 ? 0.06f : 0f), 1.40f - (0.095f * r), 0f);
                peg.Add<CircleShape2D>().Radius = 0.026f;
                peg.Add<PegHits>();
            }
        }

        foreach (float x in new[] { -0.58f, 0.58f })
        {
            var wall = board.CreateChild(x < 0 ? "wallLeft" : "wallRight");
            wall.Tag = "Wall";
            wall.LocalPosition = new Vector3(x + (MathF.Sign(x) * 0.05f), 0.9f, 0f);
            wall.Add<BoxShape2D>().Size = new Vector2(0.1f, 1.4f);
        }
    }

    /// <summary>A falling board coin: the body on the root, the circle on its first child tagged "Coin".</summary>
    public static Body2D BoardCoin(GameScene scene, SceneNode parent, Vector3 at)
    {
        var root = parent.CreateChild("coin2d");
        root.LocalPosition = at;
        var body = root.Add<Body2D>();
        var child = root.CreateChild("Coin");
        child.Tag = "Coin";
        var circle = child.Add<CircleShape2D>();
        circle.Radius = CoinRadius2D;
        circle.Restitution = 0.3f;
        return body;
    }

    /// <summary>A tray coin: the box on a first child tagged "Coin", the body added afterwards, as the game converts coins.</summary>
    public static Body3D TrayCoin(GameScene scene, SceneNode parent, Vector3 at, Quaternion rotation)
    {
        var root = parent.CreateChild("coin3d");
        root.LocalPosition = at;
        root.LocalRotation = rotation;
        var child = root.CreateChild("Coin");
        child.Tag = "Coin";
        var box = child.Add<BoxShape3D>();
        box.Size = CoinSize3D;
        box.Material = new SurfaceMaterial { Friction = 0.4f };
        var body = root.Add<Body3D>();
        body.Mass = 0.5f;
        return body;
    }

    private static void Box(SceneNode parent, string name, Vector3 at, Vector3 size, SurfaceMaterial material)
    {
        var node = parent.CreateChild(name);
        node.LocalPosition = at;
        var box = node.Add<BoxShape3D>();
        box.Size = size;
        box.Material = material;
    }
}
