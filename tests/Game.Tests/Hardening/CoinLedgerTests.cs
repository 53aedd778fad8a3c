using Coinfall.Game.Coins;
using Coinfall.Game.Frame;
using Coinfall.Game.Ledger;

namespace Coinfall.Game.Tests.Hardening;

/// <summary>The ledger balances while coins move by the rules and says so, once, with the figures, when they do not.</summary>
[Collection("host")]
public sealed class CoinLedgerTests
{
    private static List<string> LedgerErrors(LevelHost game) =>
        game.Logs.Errors.Where(e => e.StartsWith("coin ledger does not close", StringComparison.Ordinal)).ToList();

    [Fact]
    public void Coins_paid_through_the_event_keep_the_books_balanced()
    {
        using var game = new LevelHost();
        game.Host.RunFrames(3);
        game.Center.ExecutionEvent(EventType.AddCoinCount, 7);
        game.Center.ExecutionEvent(EventType.AddCoinCount, -2);
        game.Host.RunFrames(3);

        var books = SingletonMono<CoinLedger>.Instance.Figures();
        Assert.Equal((200L, 5L, 205L), (books.StockStart, books.Paid, books.Stock));
        Assert.True(books.Closes);
        Assert.Empty(LedgerErrors(game));
    }

    [Fact]
    public void A_stock_change_behind_the_books_is_one_error_line_until_it_balances_again()
    {
        using var game = new LevelHost();
        game.Host.RunFrames(2);
        var coins = SingletonMono<CoinManager>.Instance;

        coins.CoinCount += 5;
        game.Host.RunFrames(4);
        coins.CoinCount -= 5;
        game.Host.RunFrames(2);
        coins.CoinCount -= 1;
        game.Host.RunFrame();

        var errors = LedgerErrors(game);
        Assert.Equal(2, errors.Count);
        Assert.EndsWith("stock 205 != start 200 + paid 0 - cast 0 (= 200)", errors[0], StringComparison.Ordinal);
        Assert.EndsWith("stock 199 != start 200 + paid 0 - cast 0 (= 200)", errors[1], StringComparison.Ordinal);
        Assert.Equal(5, SingletonMono<CoinLedger>.Instance.BrokenFrames);
    }

    [Fact]
    public void A_3D_coin_booked_but_not_in_the_machine_breaks_the_machine_balance()
    {
        using var game = new LevelHost();
        game.Host.RunFrames(2);

        SingletonMono<CoinLedger>.Instance.Created3D(CoinSource.Plane);
        game.Host.RunFrame();

        var error = Assert.Single(LedgerErrors(game));
        Assert.Contains("3D coins created 1 (fill 0, planes 1, bursts 0, converted 0) != in machine 0 + banked 0 + destroyed 0 (= 0)", error, StringComparison.Ordinal);
        Assert.False(SingletonMono<CoinLedger>.Instance.Figures().MachineCloses);
    }
}
