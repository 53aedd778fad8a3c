using System.Globalization;
using System.Text;
using System.Text.Json;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Input;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Storage;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Tests.Coins;

/// <summary>The whole game from a fresh start: a finger held over the board after loading clears level 1.</summary>
public sealed class LevelOneRunTests
{
    /// <summary>Press after loading, then sweep the finger across the board for a minute.</summary>
    private static string SweepScript()
    {
        var script = new StringBuilder("260 press 540 1300\n");
        for (int f = 262; f < 260 + 3600; f += 3)
        {
            double t = (f - 260) / 60.0;
            double x = 540 + (380 * Math.Sin(t * Math.PI / 2));
            double y = 1350 + (150 * Math.Sin(t * Math.PI / 3.1));
            script.Append(CultureInfo.InvariantCulture, $"{f} move {x:F0} {y:F0}\n");
        }

        return script.Append("3860 release\n").ToString();
    }

    [Fact]
    public void Holding_over_the_board_after_loading_clears_level_one_and_the_counts_add_up()
    {
        using var game = new TestGame(new HostOptions
        {
            Seed = 1,
            Preferences = new Preferences(),
            Script = InputScript.Parse(SweepScript()),
            BuildScene = GameSceneBuilder.Build,
        });
        var host = game.Host;
        var heard = new EventRecorder(host.Clock);
        int cleared = 0;
        Singleton<EventCenter>.GetInstance().AddObserver(EventType.ClearTempCoin2DList, () => cleared += SingletonMono<Coinfall.Game.Coins.CoinManager>.GetInstance().GetCoin2DListCount());

        host.RunFrames(260 + 3600);
        host.RunFrames(600);

        int credited = heard.Values<int>(EventType.AddCoinCount).Sum(), obtained = heard.Values<int>(EventType.ObtainGold).Sum();
        int converted = heard.Count(EventType.AddCoin2DToCoinList), planeCoins = heard.Count(EventType.PlaneCastCoin), banked = heard.Count(EventType.CoinFlyToCollect);
        int bursts = heard.Of(EventType.ExplodeLittleGold).Sum(e => Math.Max((int)e[1], 0));
        var stockShown = heard.Values<int>(EventType.RefreshRemanderCoinCountText);
        Assert.Contains("pass level", game.Logs.Lines);
        using var summary = JsonDocument.Parse(GameSummary.Collect(host).ToJson());
        var s = summary.RootElement;
        Assert.Equal(0, s.GetProperty("pillarsLeft").GetInt32());

        int stock = s.GetProperty("coinCount").GetInt32();
        int inMachine = s.GetProperty("coinsInMachine").GetInt32();
        Assert.Equal(stockShown[^1], stock);
        Assert.Equal(obtained, s.GetProperty("levelObtainCount").GetInt32());
        Assert.Equal(obtained, credited);
        Assert.Equal(banked, credited);

        // The stock is the fresh 200 less every coin cast plus every coin credited.
        int cast = stockShown.Zip(stockShown.Skip(1), (a, b) => a - b).Count(d => d == 1);
        Assert.Equal(200 - cast + credited, stock);

        // Every coin the machine counts is a live 3D coin in the scene, and each came from the fill, the board,
        // a pillar or a plane.
        var bodies = new List<Body3D>();
        foreach (var root in host.Scene.Roots)
        {
            root.GetAllInChildren(bodies);
        }

        Assert.Equal(bodies.Count(b => b.Node.Name is "Coin3d" or "Coin2d"), inMachine);
        Assert.Equal(cast, converted + cleared + s.GetProperty("coins2D").GetInt32());
        Assert.True(inMachine <= 130 + converted + bursts + planeCoins - (banked - cleared));
    }
}
