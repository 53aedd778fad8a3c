using System.Numerics;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Tests.Board;

/// <summary>
/// The tray as a player feeds it, in the whole game: what comes off the board lands behind the lip and stays,
/// what is pushed off a side is lost in a gutter, and no coin goes missing on the way.
/// </summary>
public sealed class TrayTests
{
    [Fact]
    public void An_empty_tray_keeps_most_of_the_coins_tapped_into_it_across_the_whole_width()
    {
        // A level of sturdy pegs, so the level does not end and clear coins still falling.
        using var game = new TrayGame(level: 36);
        const int Coins = 40;
        int taps = 0;
        while (game.Arrived.Count + game.Coins.GetCoin2DListCount() < Coins)
        {
            // Evenly over the whole screen's width, to the very edges.
            float across = (taps++ * 0.618034f) % 1f;
            game.Tap(new Vector2(10f + (1060f * across), 1800f), 20);
        }

        game.Host.RunFrames(600);

        Assert.Equal(Coins, game.Arrived.Count);
        int kept = game.Arrived.Count(TrayGame.Kept);
        Assert.True(kept >= 34, $"{kept} of {Coins} coins stayed in the tray");
        Assert.All(game.Arrived.Where(TrayGame.Kept), c =>
        {
            Assert.InRange(c.Position.X, -MachineLayout.TrayHalfWidth, MachineLayout.TrayHalfWidth);
            Assert.InRange(c.Position.Z, MachineLayout.TrayFrontZ, MachineLayout.TrayBackZ);
            Assert.InRange(c.Position.Y, MachineLayout.FloorY - 0.06f, MachineLayout.FloorY + 0.1f);
        });
        Assert.True(game.Books.Closes, game.Books.MachineLine());
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_coin_pushed_off_a_side_drops_into_the_gutter_and_is_lost_there_unbanked(float side)
    {
        // Pushed up onto the rim by the pile behind it and on over the top.
        using var game = new TrayGame();
        var start = new Vector3(side * (MachineLayout.TrayHalfWidth - 0.02f), MachineLayout.FloorY + MachineLayout.SideRimHeight + 0.02f, MachineLayout.TrayCentre.Z);
        var coin = game.PlaceCoin(start, new Vector3(side * 0.4f, 0f, 0f));
        var path = new List<Vector3>();
        for (int i = 0; i < 120 && TrayGame.Kept(coin); i++)
        {
            path.Add(coin.Position);
            game.Host.RunFrame();
        }

        Assert.False(TrayGame.Kept(coin), "the coin is still in the tray");
        var books = game.Books;
        Assert.Equal((1L, 0L, 0L), (books.Destroyed, books.Banked, books.InMachine));
        Assert.Equal(0, game.IconsSent);

        // Lost in the gutter beside the floor, below it, and not anywhere out of sight.
        var last = path[^1];
        Assert.InRange(side * last.X, MachineLayout.TrayHalfWidth, MachineLayout.GutterOuterX);
        Assert.InRange(last.Y, MachineLayout.FloorY - MachineLayout.GutterDepth - 0.05f, MachineLayout.FloorY);
    }

    [Fact]
    public void A_coin_lying_by_a_side_rim_stays_in_the_tray()
    {
        using var game = new TrayGame();
        var coin = game.PlaceCoin(new Vector3(MachineLayout.TrayHalfWidth - 0.05f, MachineLayout.FloorY + 0.02f, MachineLayout.TrayCentre.Z), new Vector3(0.3f, 0f, 0f));
        game.Host.RunFrames(180);

        Assert.True(TrayGame.Kept(coin));
        Assert.InRange(coin.Position.X, 0f, MachineLayout.TrayHalfWidth);
    }

    [Theory]
    [InlineData(540f)]
    [InlineData(60f)]
    [InlineData(1020f)]
    public void A_stream_aimed_at_the_top_edge_lands_every_coin_it_takes_from_the_stock(float x)
    {
        // Pegs that carry no bomb: a blast would throw the landed coins about.
        using var game = new TrayGame(stock: 15, level: 36);
        game.Pointer.Position = new Vector2(x, game.Scene.Screen.Height - 5f);
        game.Pointer.Down = true;
        game.Host.RunFrames(240);
        game.Pointer.Down = false;
        game.Host.RunFrames(300);

        // Coins the collector banks come back to the stock and are poured again; every coin cast came down.
        var books = game.Books;
        Assert.True(books.Cast >= 15, $"only {books.Cast} coins were cast");
        Assert.Equal(0, game.Coins.GetCoin2DListCount());
        Assert.Equal(books.Cast, game.Arrived.Count);
        Assert.True(books.Closes, books.MachineLine());
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(0, 0)]
    [InlineData(5, 8)]
    [InlineData(10, 3)]
    public void The_coin_a_shining_peg_releases_lands_on_the_pile_behind_the_lip(int row, int column)
    {
        using var game = new TrayGame(pile: 60);
        game.Host.RunFrames(120);

        // What a shining peg publishes when it breaks.
        Singleton<EventCenter>.Instance.ExecutionEvent(EventType.ExplodeLittleGold, MachineLayout.PegPosition(row, column), 1);
        var coin = game.Scene.Roots.Single(r => r.Name == "Coin3d");
        game.Host.RunFrames(240);

        Assert.True(TrayGame.Kept(coin), "the released coin left the tray");
        Assert.InRange(coin.Position.Z, MachineLayout.TrayFrontZ, MachineLayout.TrayBackZ);
        Assert.InRange(coin.Position.Y, MachineLayout.FloorY - 0.05f, MachineLayout.FloorY + 0.15f);
        Assert.Empty(game.Errors);
    }
}
