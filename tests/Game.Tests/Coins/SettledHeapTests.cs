using System.Numerics;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Storage;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Tests.Coins;

public sealed class SettledHeapTests
{
    [Theory]
    [InlineData("0 0 0 0 0 0 1\n1 2 3", 2)]
    [InlineData("# made by hand\n\n0 0 0 0 0 0 1 5", 3)]
    [InlineData("0 0 zero 0 0 0 1", 1)]
    [InlineData("0 0 0 0 0 0 1\n0 0 0 0 0 0 2", 2)]
    [InlineData("0 0 NaN 0 0 0 1", 1)]
    public void A_heap_line_that_is_not_a_coin_is_named_by_its_number(string text, int badLine)
    {
        var ex = Assert.Throws<FormatException>(() => SettledHeap.Parse(text, "heap.txt"));
        Assert.StartsWith($"heap.txt line {badLine}: expected seven numbers", ex.Message);
    }

    [Fact]
    public void A_heap_reads_back_as_it_was_written()
    {
        var heap = new SettledHeap([
            new SettledHeap.Pose(new Vector3(0.1f, -0.29f, 0.05f), Quaternion.Identity),
            new SettledHeap.Pose(new Vector3(-0.25f, -0.3f, 0.125f), Quaternion.Normalize(new Quaternion(0.5f, 0.1f, -0.2f, 0.8f))),
        ]);
        var text = new StringWriter();
        heap.Write(text, ["two coins", "for a test"]);

        var back = SettledHeap.Parse(text.ToString(), "written");
        Assert.Equal(2, back.Count);
        for (int i = 0; i < heap.Count; i++)
        {
            Assert.True(Vector3.Distance(heap[i].Offset, back[i].Offset) < 1e-4f);
            Assert.True(MathF.Abs(Quaternion.Dot(heap[i].Rotation, back[i].Rotation)) > 0.9999f);
        }
    }

    /// <summary>
    /// The shipped heap fits the tray and cage as they are built, and any first N of it stands by itself: laid, it
    /// costs the solver nothing, and once every coin is put back in the solver (nothing frozen) it holds still. A heap
    /// made for another tray, one whose coins overlap, or an order that lays a coin before what it rests on moves here.
    /// </summary>
    [Theory]
    [InlineData(200)]
    [InlineData(500)]
    [InlineData(MachineLayout.TrayCapacity)]
    public void The_first_coins_of_the_shipped_heap_are_laid_at_rest_and_stay_where_they_lie(int saved)
    {
        var prefs = new Preferences();
        prefs.SetInt("ExitGameCoinListCount", saved);
        using var game = new TestGame(new HostOptions { Seed = 1, Preferences = prefs, BuildScene = GameSceneBuilder.Build });
        var world = Physics3DWorld.Of(game.Scene);
        var coins = SingletonMono<CoinManager>.GetInstance();
        game.RunUntil(
            () =>
            {
                Assert.Equal(0, world.AwakeBodyCount);
                return coins.GetCoinListCount() == saved;
            },
            $"the fill to lay {saved} coins");
        game.RunFrame();

        var laid = game.Scene.Find(ScenePaths.Coins)!.Children.Where(c => c.Name == "Coin3d").ToList();
        var before = laid.Select(c => c.Position).ToList();
        Assert.Equal(saved, world.FrozenBodyCount);

        // A second of game time with the whole heap in the solver, the cage still up.
        world.FreezeResting = false;
        double from = game.Clock.Time;
        game.RunUntil(() => game.Clock.Time > from + 1, "a second of loading");
        Assert.True(game.Clock.TimeScale > 1f, "the loading phase ended while the heap was checked");

        var moved = laid.Select((c, i) => Vector3.Distance(c.Position, before[i])).OrderDescending().ToList();
        // Put back in the solver all at once, coins jolt as they find their contacts again (a full heap: 1 in 100 moves
        // 3 to 5 mm), and a smaller heap's flanks settle a little; an unfit heap moves nearly whole (heaps laid top first,
        // shuffled or 4 mm low: 69 to 100 % of their coins moved more than 3 mm).
        int far = moved.Count(d => d > 0.003f);
        int fell = moved.Count(d => d > 0.02f);
        Assert.True(far <= saved / 5 && fell <= saved / 20, $"{far} of {saved} coins moved more than 3 mm and {fell} more than 2 cm (most {moved[0] * 1000:0.0} mm); the heap may have been made for another tray: make it again with the bench's heap scenario");
    }
}
