using System.Numerics;
using Coinfall.Engine.Physics2D;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;

namespace Coinfall.Bench.Tray;

/// <summary>
/// A stand-in for the machine with the game's own coins: the peg grid of the board above a walled tray, both where
/// <see cref="MachineLayout"/> puts them, and the 2D and 3D coins made from the catalogue's templates, so what is
/// measured is what is played. The tray is closed in front (nothing spills) and has its own material.
/// </summary>
public static class TrayScene
{
    public const float FloorTop = MachineLayout.FloorY;
    public const float MinX = -MachineLayout.TrayHalfWidth, MaxX = MachineLayout.TrayHalfWidth;
    public const float MinZ = MachineLayout.TrayFrontZ, MaxZ = MachineLayout.TrayBackZ;

    /// <summary>The game's catalogue, built into the scene's resources; its coin templates are the ones the game casts.</summary>
    public static CommonRes Catalogue(GameScene scene) => CommonResCatalog.Build(scene.Resources);

    /// <summary>The tray: a floor 0.4 thick and four walls 0.3 thick (as tall as asked), the walls reaching through the floor.</summary>
    public static void BuildTray(GameScene scene, float wallHeight)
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

    /// <summary>The board: a peg at every cell of the grid and the side walls.</summary>
    public static void BuildBoard(GameScene scene)
    {
        var board = scene.CreateNode("board");
        for (int r = 0; r < MachineLayout.Rows; r++)
        {
            for (int c = 0; c < MachineLayout.Columns; c++)
            {
                var peg = board.CreateChild($"peg{r}_{c}");
                peg.Tag = "Abstacle";
                peg.LocalPosition = MachineLayout.PegPosition(r, c);
                peg.Add<CircleShape2D>().Radius = MachineLayout.PegRadius;
                peg.Add<PegHits>();
            }
        }

        foreach (float x in new[] { -MachineLayout.WallX, MachineLayout.WallX })
        {
            var wall = board.CreateChild(x < 0 ? "wallLeft" : "wallRight");
            wall.Tag = "Wall";
            wall.LocalPosition = new Vector3(x + (MathF.Sign(x) * 0.05f), 0.9f, MachineLayout.BoardZ);
            wall.Add<BoxShape2D>().Size = new Vector2(0.1f, 1.4f);
        }
    }

    /// <summary>A falling board coin from the game's template; its body is on the root.</summary>
    public static Body2D BoardCoin(GameScene scene, CommonRes catalogue, SceneNode parent, Vector3 at) =>
        scene.Instantiate(catalogue.Coin2d!, at, Quaternion.Identity, parent).Get<Body2D>()!;

    /// <summary>A tray coin from the game's template (its thickness along z, as it leaves the board), turned by <paramref name="rotation"/>.</summary>
    public static Body3D TrayCoin(GameScene scene, CommonRes catalogue, SceneNode parent, Vector3 at, Quaternion rotation) =>
        scene.Instantiate(catalogue.Coin3d!, at, rotation, parent).Get<Body3D>()!;

    private static void Box(SceneNode parent, string name, Vector3 at, Vector3 size, SurfaceMaterial material)
    {
        var node = parent.CreateChild(name);
        node.LocalPosition = at;
        node.Add(new BoxShape3D { Size = size, Material = material });
    }
}
