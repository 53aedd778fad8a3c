using Coinfall.Engine.Physics3D;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;
using Coinfall.Game.Ledger;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Tests.Board;

/// <summary>Coins the shake throws out over the lip are banked, those over the sides go to the gutters; none is left falling for ever.</summary>
public sealed class ShakeSpillTests
{
    [Fact]
    public void A_shake_banks_the_coins_it_throws_out_and_leaves_none_falling()
    {
        using var game = new LevelHost(table: null, wholeScene: true);

        // Loading: 20 s of game time at five times speed.
        game.Host.RunFrames(260);
        var coins = SingletonMono<CoinManager>.Instance;
        Assert.Equal(130, coins.GetCoinListCount());

        var watch = new CoinWatch();
        for (int shake = 0; shake < 2; shake++)
        {
            game.Center.ExecutionEvent(EventType.ShakeMachine);

            // The 1.5 s shake, then time for anything thrown to land or fall well below the machine.
            watch.Run(game.Host, 300);
        }

        var books = SingletonMono<CoinLedger>.Instance.Figures();
        var strays = game.Host.Scene.Find(ScenePaths.Coins)!.Children
            .Where(c => c.Get<Body3D>() != null && c.Position.Y < -2f)
            .Select(c => c.Position)
            .ToList();
        Assert.Empty(strays);
        Assert.True(books.MachineCloses, books.MachineLine());
        Assert.True(books.Banked > 60, $"two shakes banked only {books.Banked} coins");

        // Thrown out of the front faster than they can drop into the collector, they must still count as spilled;
        // the machine keeps only what goes over its sides into the gutters.
        int overTheSides = watch.GoneOverTheSides;
        Assert.True(books.Destroyed <= overTheSides, $"banked {books.Banked}, destroyed {books.Destroyed}, of them last seen over a gutter {overTheSides}");
        Assert.True(books.Destroyed * 4 <= books.Banked, $"banked {books.Banked}, destroyed {books.Destroyed}");
        Assert.Empty(game.Errors);
    }
}
