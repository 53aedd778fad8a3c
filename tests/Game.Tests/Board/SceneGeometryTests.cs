using System.Numerics;
using Coinfall.Engine.Physics2D;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Visuals;
using Coinfall.Game.Coins;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Tests.Board;

/// <summary>The fixed points of the game against the machine as it is built and the camera as it looks at it.</summary>
public sealed class SceneGeometryTests
{
    [Theory]
    [InlineData(0f, 1.483f, 0.646f)]
    [InlineData(0f, 1.566f, 0.15f)]
    public void Fixed_points_of_the_sky_show_near_the_top_of_the_screen(float x, float y, float z)
    {
        using var rig = new BoardRig();
        var screen = rig.Scene.MainCamera!.WorldToScreen(new Vector3(x, y, z));

        Assert.InRange(screen.X, 0f, rig.Scene.Screen.Width);
        Assert.InRange(screen.Y, rig.Scene.Screen.Height * 0.8f, rig.Scene.Screen.Height);
    }

    [Fact]
    public void Every_coin_leaving_the_board_comes_down_on_the_floor_or_on_a_shoulder_that_slopes_onto_it()
    {
        using var rig = new BoardRig();
        var wall = rig.Scene.Find(ScenePaths.SideWallPlusX)!;
        float wallInside = wall.Position.X - (wall.Get<BoxShape2D>()!.Size.X / 2f);

        // A tapped coin starts clear of the walls, and nothing falls beyond them.
        Assert.True(CoinManager.DropHalfWidth + CoinCatalog.CoinRadius <= wallInside, "a tapped coin starts inside a wall");

        // Where the floor ends the shoulders begin: from beyond the walls down to well inside the floor.
        Assert.True(MachineLayout.ShoulderOuterEdge.X >= wallInside + (CoinCatalog.CoinBoxSize.X / 2f), "coins pass outside the shoulders");
        Assert.True(MachineLayout.ShoulderInnerEdge.X + (CoinCatalog.CoinBoxSize.X / 2f) <= MachineLayout.TrayHalfWidth, "the shoulders drop coins onto the rims");
        Assert.True(MachineLayout.ShoulderInnerEdge.X <= wallInside - CoinCatalog.CoinBoxSize.X, "a coin falling by a wall misses the shoulder");

        // Along the depth the shoulders cover every place a coin leaves the board: taps, the stream and the glass.
        var shoulder = rig.Scene.Find("machine/Tray/ShoulderLeft")!;
        float depth = shoulder.Get<BoxShape3D>()!.Size.Z;
        float front = shoulder.Position.Z - (depth / 2f);
        float back = shoulder.Position.Z + (depth / 2f);
        Assert.True(front <= MachineLayout.GlassZ && back >= MachineLayout.DropZ + CoinCatalog.CoinBoxSize.X, $"shoulders span {front}..{back}");
        Assert.InRange(MachineLayout.LaunchZ, front, back);

        // And all of that lands behind the lip.
        Assert.True(MachineLayout.GlassZ - MachineLayout.TrayFrontZ > 0.15f, "coins come down too near the lip");
    }
}
