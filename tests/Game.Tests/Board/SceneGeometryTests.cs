using System.Numerics;
using Coinfall.Engine.Physics2D;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Tests.Board;

/// <summary>The fixed points of the game against the machine as it is built and the camera as it looks at it.</summary>
[Collection("host")]
public sealed class SceneGeometryTests
{
    [Theory]
    [InlineData(0f, 1.483f, 0.646f)]
    [InlineData(0f, 1.566f, 0.15f)]
    public void FixedPointsOfTheSkyShowNearTheTopOfTheScreen(float x, float y, float z)
    {
        using var rig = new BoardRig();
        var screen = rig.Scene.MainCamera!.WorldToScreen(new Vector3(x, y, z));

        Assert.InRange(screen.X, 0f, rig.Scene.Screen.Width);
        Assert.InRange(screen.Y, rig.Scene.Screen.Height * 0.8f, rig.Scene.Screen.Height);
    }

    [Fact]
    public void EveryCoinLeavingTheBoardFallsInsideTheTray()
    {
        using var rig = new BoardRig();
        var wall = rig.Scene.Find(ScenePaths.SideWallPlusX)!;
        float wallInside = wall.Position.X - (wall.Get<BoxShape2D>()!.Size.X / 2f);
        Assert.True(wallInside <= MachineLayout.TrayHalfWidth, "the board is wider than the tray");
    }
}
