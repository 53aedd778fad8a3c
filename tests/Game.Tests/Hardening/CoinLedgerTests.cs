/*
 * Drives coins through the game and checks that the ledger's three balances hold: the stock, the
 * 3D coins in the machine and the flying icons. The first tests run a LevelHost and break one
 * balance on purpose, to pin the wording and number of the error lines. The rest run a HudRig,
 * where sequences launch icons that pay on arrival, and let them finish, cut them short, destroy
 * them or quit midway. Those tests start listening to the log before the rig is built and stop in
 * a finally block, because the log is shared beyond a single test.
 */
using System.Numerics;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;
using Coinfall.Game.Ledger;
using Coinfall.Game.Scene;
using Coinfall.Game.Tests.Ui;
using Coinfall.Game.Ui;

namespace Coinfall.Game.Tests.Hardening;

/// <summary>The ledger balances while coins move by the rules and says so, once, with the figures, when they do not.</summary>
public sealed class CoinLedgerTests
{
    /// <summary>
    /// Filters by prefix so that other errors of the small scene, such as its missing nodes, do not
    /// count against the ledger.
    /// </summary>
    private static List<string> LedgerErrors(LevelHost game) =>
        game.Logs.Errors.Where(e => e.StartsWith("coin ledger does not close", StringComparison.Ordinal)).ToList();

    [Fact]
    public void Coins_paid_through_the_event_keep_the_stock_balanced_but_without_icons_break_the_icon_balance()
    {
        using var game = new LevelHost();
        game.Host.RunFrames(3);
        // The payments net 7 - 2 = 5, so the stock goes from 200 to 205. The event pays without
        // launching an icon, which keeps the stock and machine balances closed but opens the icon
        // balance.
        game.Center.ExecutionEvent(EventType.AddCoinCount, 7);
        game.Center.ExecutionEvent(EventType.AddCoinCount, -2);
        game.Host.RunFrames(3);

        var books = SingletonMono<CoinLedger>.Instance.Figures();
        Assert.Equal((200L, 5L, 205L), (books.StockStart, books.Paid, books.Stock));
        Assert.True(books.StockCloses && books.MachineCloses);
        Assert.False(books.IconsClose);
        var error = Assert.Single(LedgerErrors(game));
        Assert.EndsWith("icons launched 0 = paid 0 + in flight 0 + lost 0 (= 0), stock received 5 != icons paid 0", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_stock_change_behind_the_books_is_one_error_line_until_it_balances_again()
    {
        using var game = new LevelHost();
        game.Host.RunFrames(2);
        var coins = SingletonMono<CoinManager>.Instance;

        coins.CoinCount += 5;
        // All four frames end with the stock 5 too high, yet they add a single error line between
        // them. The balanced frames after the correction re-arm the report, so the next mismatch
        // is logged again.
        game.Host.RunFrames(4);
        coins.CoinCount -= 5;
        game.Host.RunFrames(2);
        coins.CoinCount -= 1;
        game.Host.RunFrame();

        var errors = LedgerErrors(game);
        Assert.Equal(2, errors.Count);
        Assert.EndsWith("stock 205 != start 200 + paid 0 - cast 0 (= 200)", errors[0], StringComparison.Ordinal);
        Assert.EndsWith("stock 199 != start 200 + paid 0 - cast 0 (= 200)", errors[1], StringComparison.Ordinal);
        // Four frames with 5 too many plus one frame with 1 too few; the balanced frames between
        // them do not count.
        Assert.Equal(5, SingletonMono<CoinLedger>.Instance.BrokenFrames);
    }

    [Fact]
    public void A_3D_coin_booked_but_not_in_the_machine_breaks_the_machine_balance()
    {
        using var game = new LevelHost();
        game.Host.RunFrames(2);

        // Books a coin without creating one, so the created count is 1 while machine, banked and
        // destroyed all stay 0.
        SingletonMono<CoinLedger>.Instance.Created3D(CoinSource.Plane);
        game.Host.RunFrame();

        var error = Assert.Single(LedgerErrors(game));
        Assert.Contains("3D coins created 1 (fill 0, planes 1, bursts 0, converted 0) != in machine 0 + banked 0 + destroyed 0 (= 0)", error, StringComparison.Ordinal);
        Assert.False(SingletonMono<CoinLedger>.Instance.Figures().MachineCloses);
    }

    private static MainPanel Panel(HudRig rig) => rig.Node(ScenePaths.MainPanel).Get<MainPanel>()!;

    private static CoinLedgerFigures Books => SingletonMono<CoinLedger>.Instance.Figures();

    /// <summary>
    /// The caller owns the returned sink and must pass it to Log.RemoveSink, or it goes on
    /// collecting lines from later tests.
    /// </summary>
    private static MemoryLogSink Listen()
    {
        var sink = new MemoryLogSink();
        Log.Capture(sink);
        return sink;
    }

    private static List<string> LedgerErrors(MemoryLogSink sink) =>
        sink.Errors.Where(e => e.StartsWith("coin ledger does not close", StringComparison.Ordinal)).ToList();

    [Theory]
    [InlineData(1)]
    [InlineData(14)]
    public void A_burst_books_every_icon_as_launched_then_in_flight_then_paid(int count)
    {
        var sink = Listen();
        try
        {
            // Declared inside the try, so the rig is disposed before the finally block removes the
            // sink, and errors logged during shutdown still reach the check at the end.
            using var rig = new HudRig();
            rig.AfterLoading();
            var before = Books;
            var panel = Panel(rig);

            panel.StartSequence(panel.ShowCollectCoin(count));
            rig.Frames(4);
            var scattered = Books;
            Assert.Equal((count, count, 0L), (scattered.IconsLaunched - before.IconsLaunched, scattered.IconsInFlight - before.IconsInFlight, scattered.IconsPaid - before.IconsPaid));

            // The gather takes one icon a frame and each arrives a second later: part paid, part flying.
            rig.Seconds(0.5f + 1f);
            // For 14 icons this adds 7 frames, so some have arrived and others have not. A single
            // icon has no halfway state, which is why the check below lets a count of 1 through.
            rig.Frames(count / 2);
            var gathering = Books;
            long paid = gathering.IconsPaid - before.IconsPaid;
            Assert.True(count == 1 || (paid > 0 && paid < count), $"paid {paid} of {count}");
            // Each icon is either paid or still in flight: with 14 launched and 5 paid, 9 must be
            // flying.
            Assert.Equal(count, paid + gathering.IconsInFlight - before.IconsInFlight);
            Assert.Equal(rig.CoinsAdded, paid);

            rig.Seconds(7f);
            var after = Books;
            Assert.Equal((count, 0L, 0L), (after.IconsPaid - before.IconsPaid, after.IconsInFlight - before.IconsInFlight, after.IconsLost));
            Assert.True(after.Closes, after.IconLine());
            Assert.Equal(0, rig.IconsOnScreen);
        }
        finally
        {
            Log.RemoveSink(sink);
        }

        Assert.Empty(LedgerErrors(sink));
    }

    [Theory]
    [InlineData("panel", 1)]
    [InlineData("panel", 40)]
    [InlineData("panel", 80)]
    [InlineData("collect button", 40)]
    public void A_burst_cut_short_pays_every_coin_it_still_owes_at_once(string owner, int framesBeforeTheCut)
    {
        const int count = 30;
        var sink = Listen();
        try
        {
            using var rig = new HudRig();
            rig.AfterLoading();
            var stockBefore = SingletonMono<CoinManager>.Instance.CoinCount;
            Behaviour runner;
            Sequence burst;
            if (owner == "panel")
            {
                var panel = Panel(rig);
                runner = panel;
                burst = panel.StartSequence(panel.ShowCollectCoin(count));
            }
            else
            {
                var button = rig.Node(ScenePaths.CollectButton).Get<GenerateCoin>()!;
                runner = button;
                burst = button.StartSequence(button.ShowCollectCoin(count));
            }

            rig.Frames(framesBeforeTheCut);
            int paidBeforeTheCut = rig.CoinsAdded;
            // Guards the test itself: if all 30 had been paid already, the cut would prove
            // nothing.
            Assert.True(paidBeforeTheCut < count, "the burst is cut before it ends");
            if (owner == "panel")
            {
                runner.StopSequence(burst);
            }
            else
            {
                runner.Node.SetActive(false);
            }

            // No frame runs between the cut and this check, so the outstanding coins have to be
            // paid within the stop or deactivate call itself.
            Assert.Equal(count, rig.CoinsAdded);
            rig.Frames(1);
            Assert.Equal(0, rig.IconsOnScreen);
            // Gives any leftover icon time to arrive, so a coin paid both by the cut and by its
            // icon would push the total past 30.
            rig.Seconds(2f);
            Assert.Equal(count, rig.CoinsAdded);
            Assert.Equal(stockBefore + count, SingletonMono<CoinManager>.Instance.CoinCount);
            var books = Books;
            Assert.Equal((0L, 0L), (books.IconsInFlight, books.IconsLost));
            Assert.True(books.Closes, books.IconLine());
        }
        finally
        {
            Log.RemoveSink(sink);
        }

        Assert.Empty(LedgerErrors(sink));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    [InlineData(30)]
    public void A_multi_coin_flight_cut_short_pays_the_icons_it_had_not_sent_yet(int framesBeforeTheCut)
    {
        const int count = 12;
        var sink = Listen();
        try
        {
            using var rig = new HudRig();
            rig.AfterLoading();
            var panel = Panel(rig);
            var flight = panel.StartSequence(panel.MultiObtainShowCoinFly(count, panel.StartflyPosition!, false));
            rig.Frames(framesBeforeTheCut);
            // The books must still show 12 launched and 12 paid, so icons not sent by now are
            // booked as launched as well as paid.
            panel.StopSequence(flight);

            rig.Seconds(2f);
            Assert.Equal((count, 0), (rig.CoinsAdded, rig.Count("ObtainGold 1")));
            var books = Books;
            Assert.Equal((count, count, 0L, 0L), (books.IconsLaunched, books.IconsPaid, books.IconsInFlight, books.IconsLost));
            Assert.True(books.Closes, books.IconLine());
        }
        finally
        {
            Log.RemoveSink(sink);
        }

        Assert.Empty(LedgerErrors(sink));
    }

    [Fact]
    public void An_icon_destroyed_before_it_paid_is_a_lost_coin_logged_once_per_loss()
    {
        var sink = Listen();
        try
        {
            using var rig = new HudRig();
            rig.AfterLoading();
            var layer = rig.Node(ScenePaths.CoinIcons);

            Panel(rig).ShowCoinFlyToCollect(true, new Vector3(540f, 300f, 0f));
            Panel(rig).ShowCoinFlyToCollect(true, new Vector3(540f, 300f, 0f));
            rig.Frames(10);
            // Removes an icon without letting it pay: of 2 launched, 1 stays in flight and 1 is
            // lost. The sum still comes to 2, but a loss keeps the books from closing.
            layer.Children[0].Destroy();
            rig.Frames(10);

            var one = Assert.Single(LedgerErrors(sink));
            Assert.EndsWith("icons launched 2 = paid 0 + in flight 1 + lost 1 (= 2), stock received 0 = icons paid 0, 1 icons destroyed before they paid", one, StringComparison.Ordinal);
            Assert.False(Books.Closes);

            // The books are still open from the first loss, yet the second one gets its own line,
            // unlike a stock mismatch, which stays silent until it has balanced again.
            layer.Children[^1].Destroy();
            rig.Seconds(2f);
            Assert.Equal(2, LedgerErrors(sink).Count);
            Assert.Equal((2L, 0L, 2L, 0), (Books.IconsLost, Books.IconsPaid, Books.IconsLaunched, rig.CoinsAdded));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(45)]
    [InlineData(90)]
    public void Quitting_with_coins_in_the_air_pays_them_all_before_the_last_save(int frames)
    {
        var sink = Listen();
        var prefs = new Preferences();
        int stock;
        try
        {
            using (var rig = new HudRig(preferences: prefs))
            {
                rig.AfterLoading();
                var panel = Panel(rig);
                var button = rig.Node(ScenePaths.CollectButton).Get<GenerateCoin>()!;
                int before = SingletonMono<CoinManager>.Instance.CoinCount;
                // The four sources owe 20 + 20 + 20 + 1 = 61 coins in total.
                panel.StartSequence(panel.ShowCollectCoin(20));
                button.StartSequence(button.ShowCollectCoin(20));
                panel.ShowMultiObtainShowCoinFly(20, false);
                panel.ShowCoinFlyToCollect(true, new Vector3(540f, 300f, 0f));
                rig.Frames(frames);
                Assert.True(rig.CoinsAdded < 61, $"{rig.CoinsAdded} paid before the quit");

                rig.Host.Quit();

                // Read straight after Quit, with no frame run in between, so every payment must be
                // complete by the time Quit returns.
                stock = SingletonMono<CoinManager>.Instance.CoinCount;
                Assert.Equal(before + 61, stock);
                var books = Books;
                Assert.Equal((0L, 0L), (books.IconsInFlight, books.IconsLost));
                Assert.True(books.Closes, books.IconLine());
            }
        }
        finally
        {
            Log.RemoveSink(sink);
        }

        Assert.Equal(stock, prefs.GetInt("CoinCount"));
        Assert.Empty(sink.Errors);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(60)]
    public void Closing_the_game_in_the_middle_of_bursts_logs_no_error(int frames)
    {
        var sink = Listen();
        try
        {
            using var rig = new HudRig();
            rig.AfterLoading();
            var panel = Panel(rig);
            var button = rig.Node(ScenePaths.CollectButton).Get<GenerateCoin>()!;
            panel.StartSequence(panel.ShowCollectCoin(40));
            button.StartSequence(button.ShowCollectCoin(40));
            rig.Frames(frames);
            // At least one of the 80 coins owed must be unpaid, so that closing the rig really
            // interrupts something.
            Assert.InRange(rig.CoinsAdded, 0, 79);
        }
        finally
        {
            Log.RemoveSink(sink);
        }

        Assert.Empty(sink.Errors);
    }
}
