using System.Numerics;
using Coinfall.Engine.Physics2D;
using Coinfall.Game.Board;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Tests.Board;

/// <summary>The machine's parts in the real 2D and 3D worlds: contacts come from the physics step.</summary>
[Collection("host")]
public sealed class MachinePhysicsTests
{
    [Fact]
    public void ACoinFallingOntoAPegStrikesItAndIsPushedAway()
    {
        using var rig = new BoardRig();
        rig.Load(1, 0, 0, (4, 4, 5));
        var peg = rig.Peg(4, 4);
        var coin = rig.Coin(new Vector2(peg.Node.Position.X + 0.004f, peg.Node.Position.Y + 0.09f), falling: true);

        // Nothing here pushes the coin away, so it may go on bouncing on the peg; the first strike is the one to check.
        rig.Host.RunFrames(8);

        Assert.True(peg.CollisionCount < 5);
        var push = rig.Events.Of(EventType.AddElasticForce)[0];
        Assert.Same(coin, push[0]);
        Assert.True(((Vector2)push[1]).Y > 0.9f);
        Assert.Equal(5f, (float)push[2]);
        Assert.Contains("CoinColiisionNormalAbstacle", rig.Links.Sounds);
    }

    [Fact]
    public void ACoinThrownAtASideWallIsPushedBackIntoTheBoard()
    {
        using var rig = new BoardRig();
        var coin = rig.Coin(new Vector2(-MachineLayout.WallX + 0.06f, 1.0f), falling: true);
        coin.Get<Body2D>()!.Velocity = new Vector2(-1.5f, 0f);

        rig.Host.RunFrames(10);

        var push = Assert.Single(rig.Events.Of(EventType.AddElasticForce));
        Assert.Same(coin, push[0]);
        Assert.True(((Vector2)push[1]).X > 0.9f);
        Assert.Equal(10f, (float)push[2]);
    }

    [Fact]
    public void A3DCoinSpillingOverTheLipIsBankedAndOneFallingBesideTheTrayIsLost()
    {
        using var rig = new BoardRig();
        Singleton<EventCenter>.Instance.ExecutionEvent(EventType.SetCollectTriggerEnable, true);
        var banked = rig.Coin3D(new Vector3(0.1f, MachineLayout.FloorY, MachineLayout.TrayFrontZ - 0.1f), falling: true).Node.Parent!;
        var lost = rig.Coin3D(new Vector3(MachineLayout.TrayHalfWidth + 0.3f, MachineLayout.FloorY, 0.2f), falling: true).Node.Parent!;

        rig.Host.RunFrames(40);

        Assert.Equal([banked, lost], rig.Links.RemovedCoins);
        Assert.Equal(1, rig.Events.Count(EventType.CoinFlyToCollect));
    }
}
