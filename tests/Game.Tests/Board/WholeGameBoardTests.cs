/*
 * Builds the whole scene, lets the game lay out level one, then lands coins on its pegs and checks
 * that collision counts drop, pegs close and progress is published. The coins come from Drop,
 * which puts them straight into the scene, so the test needs no tap and no stock. The event
 * recorder is attached before the frames run here, so the progress values it returns cover the
 * whole run in order.
 */
using System.Numerics;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Physics2D;
using Coinfall.Engine.Scene;
using Coinfall.Game.Board;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Tests.Board;

/// <summary>The board inside the whole game scene, started by the game root and laid out by the saved level.</summary>
public sealed class WholeGameBoardTests
{
    [Fact]
    public void Level_one_is_laid_out_at_start_and_its_pegs_break_under_falling_coins()
    {
        using var game = new TestGame(new HostOptions { Seed = 3, BuildScene = GameSceneBuilder.Build });
        var host = game.Host;
        var log = game.Logs;
        var heard = new EventRecorder(host.Clock);
        host.RunFrames(5);

        Assert.Contains("load level 1", log.Lines);
        Assert.Contains("NowLevelSumAbstacleCount is 5", log.Lines);
        var machine = MachineManager.Instance;
        Assert.Same(host.Scene.Find("SingletonMono/MachineManager"), machine.Node);
        // Copied to a list so that the same five pegs can be compared later, whatever happens to
        // the manager's own collection as pegs close.
        var pegs = machine.nowLevelAbstacle.ToList();
        Assert.Equal(5, pegs.Count);
        int before = pegs.Sum(p => p.CollisionCount);

        // Coins dropped straight onto the pegs, one after another.
        for (int round = 0; round < 6; round++)
        {
            foreach (var peg in pegs.Where(p => p.IsOpen))
            {
                var p = peg.Node.Position;
                Drop(host.Scene, new Vector2(p.X + 0.01f, p.Y + 0.08f));
            }

            host.RunFrames(40);
        }

        // The first sum took in all five pegs and this one skips closed pegs, so a closed peg
        // counts as zero.
        Assert.True(pegs.Where(p => p.IsOpen).Sum(p => p.CollisionCount) < before);
        Assert.Contains(pegs, p => !p.IsOpen);
        var progress = heard.Values<float>(EventType.RefreshCollectSlider);
        Assert.NotEmpty(progress);
        // Sorting must change nothing: progress may repeat a value but not go back.
        Assert.Equal(progress.OrderBy(v => v), progress);
        Assert.True(progress[^1] > 0f);
        Assert.DoesNotContain(log.Errors, e => e.Contains("null", StringComparison.Ordinal));
    }

    private static void Drop(GameScene scene, Vector2 at)
    {
        var coin = new SceneNode("Coin2d");
        coin.Add(new Body2D { IsBullet = true });
        var shape = coin.CreateChild("coin");
        shape.Tag = "Coin";
        shape.Add(new CircleShape2D { Radius = 0.025f, Density = 500f, Restitution = 0.35f });
        scene.AddRoot(coin);
        coin.Position = new Vector3(at, 0f);
    }
}
