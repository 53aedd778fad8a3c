using System.Numerics;
using Coinfall.Engine.Physics2D;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;

namespace Coinfall.Bench.Tray;

/// <summary>
/// A stand-in for the machine with the game's own coins: the peg grid of the board where <see cref="MachineLayout"/>
/// puts it, above the <see cref="StandInTray"/>, and the 2D and 3D coins made from the catalogue's templates, so what
/// is measured is what is played.
/// </summary>
public static class TrayScene
{
    /// <summary>The game's catalogue, built into the scene's resources; its coin templates are the ones the game casts.</summary>
    public static CommonRes Catalogue(GameScene scene) => CommonResCatalog.Build(scene.Resources);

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
}
