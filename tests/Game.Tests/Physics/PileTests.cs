using System.Numerics;
using Coinfall.Bench.Tray;
using Coinfall.Engine.Physics3D;

namespace Coinfall.Game.Tests.Physics;

/// <summary>The tray's limits with the game's coin: a settled pile stays still and nothing dropped from the top of the board gets through.</summary>
public sealed class PileTests
{
    private const int Coins = 400;
    private const float DropHeight = 1.6f;

    [Fact]
    public void Four_hundred_coins_dropped_from_the_top_settle_still_and_none_leaves_the_tray()
    {
        var coins = new List<Body3D>();

        // Walls high enough that a coin ricocheting off the pile stays in: this is about passing through, not over.
        using var tray = new TrayFixture(wallHeight: 0.8f);
        var host = tray.Host;
        var rng = tray.Scene.Rng;

        // Batches of 20 on a jittered grid every 6 frames, each released 1.6 above the floor, facing the camera as
        // the board hands coins over, at any turn about the view and tumbling a little.
        float width = StandInTray.MaxX - StandInTray.MinX, depth = StandInTray.MaxZ - StandInTray.MinZ;
        while (coins.Count < Coins)
        {
            for (int i = 0; i < 20; i++)
            {
                float x = StandInTray.MinX + (width * (0.14f + (0.18f * (i % 5)))) + rng.Range(-0.03f, 0.03f);
                float z = StandInTray.MinZ + (depth * (0.17f + (0.22f * (i / 5)))) + rng.Range(-0.03f, 0.03f);
                var rot = Quaternion.CreateFromYawPitchRoll(rng.Range(-0.5f, 0.5f), rng.Range(-0.5f, 0.5f), rng.Range(0f, 6.28f));
                coins.Add(tray.Coin(new Vector3(x, StandInTray.FloorTop + DropHeight, z), rot));
            }

            host.RunFrames(6);
        }

        host.RunFrames(8 * 60);

        // Ten seconds of game time after settling: no coin faster than 1 mm/s from one frame to the next.
        var last = coins.Select(c => c.Node.Position).ToArray();
        float fastest = 0f;
        for (int frame = 0; frame < 600; frame++)
        {
            host.RunFrame();
            for (int i = 0; i < coins.Count; i++)
            {
                var now = coins[i].Node.Position;
                fastest = MathF.Max(fastest, Vector3.Distance(now, last[i]) * 60f);
                last[i] = now;
            }
        }

        Assert.True(fastest <= 0.001f, $"a settled coin moved at {fastest * 1000f:0.###} mm/s");
        Assert.Equal(0, coins.Count(c => !StandInTray.Holds(c.Node.Position)));
    }
}
