using System.Globalization;
using Coinfall.Bench.Players;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;
using Coinfall.Game.Level;

namespace Coinfall.Bench.Economy;

/// <summary>
/// A fresh start (the default stock and pile, planes and regeneration as the game has them) played by one of the
/// simulated players: the stock, the pile and the level minute by minute, the minute the stock first reaches 0,
/// the timed planes of the first ten minutes and the time each level took. Runs on to <see cref="MostMinutes"/>
/// (or the minutes asked for), or to <see cref="FigureMinutes"/> if the stock has run out by then.
/// Books where the stock's coins came from, and when it would have run out without the next-level payments.
/// </summary>
internal static class FreshStartRun
{
    public const int PlaneMinutes = 10;

    /// <summary>The stock, the level and the level times are read at this minute.</summary>
    public const int FigureMinutes = 20;

    public const int MostMinutes = 30;

    public static RunFigures Run(PlayerKind kind, int seed, bool videos, int mostMinutes, TextWriter output)
    {
        var player = SimulatedPlayers.Create(kind, seed, videos);
        using var host = EconomyGame.Start(seed, player, videos: videos);
        var book = new LevelBook(host, player);
        var planes = new List<int>();
        var events = Singleton<EventCenter>.Instance;
        events.AddObserver(GameEvents.StartShowPlane, _ => planes.Add(host.Clock.FrameCount));

        var inv = CultureInfo.InvariantCulture;
        var figures = new RunFigures();
        string name = kind.ToString().ToLowerInvariant();
        int emptyAt = -1;
        int emptyWithoutLevelPayAt = -1;
        int highest = 0;
        int frames = 0;
        while (frames < mostMinutes * EconomyGame.FramesPerMinute && (emptyAt < 0 || frames < FigureMinutes * EconomyGame.FramesPerMinute))
        {
            host.RunFrame(EconomyGame.FrameSeconds);
            book.AfterFrame();
            frames = host.Clock.FrameCount;
            int stock = EconomyGame.Coins.CoinCount;
            long levelPay = book.Done.Sum(l => l.Payment);
            highest = Math.Max(highest, stock);
            if (emptyAt < 0 && stock <= 0)
            {
                emptyAt = frames;
            }

            if (emptyWithoutLevelPayAt < 0 && stock - levelPay <= 0)
            {
                emptyWithoutLevelPayAt = frames;
            }

            if (frames % EconomyGame.FramesPerMinute == 0)
            {
                int minute = frames / EconomyGame.FramesPerMinute;
                int level = SingletonMono<DataManager>.Instance.NowLevel;
                output.WriteLine(string.Format(inv, "{0} stock at minute {1,2}: {2}, pile {3}, level {4}", name, minute, stock, EconomyGame.Coins.GetCoinListCount(), level));
                if (minute == FigureMinutes)
                {
                    figures.Set("stock_20min", stock);
                    figures.Set("level_20min", level);
                }
            }
        }

        var early = book.Done.Where(l => l.Cleared && l.ClearedFrame <= FigureMinutes * EconomyGame.FramesPerMinute).Select(l => l.Seconds).ToList();
        var books = EconomyGame.Books;
        long pay = book.Done.Sum(l => l.Payment);
        long regenerated = books.Paid - books.Banked - books.Cleared2D - pay;
        int planesEarly = planes.Count(f => f <= PlaneMinutes * EconomyGame.FramesPerMinute);
        output.WriteLine(string.Format(inv, "{0} time to empty: {1}, from a stock of {2} (highest {3}); seed {4}", name, Minutes(emptyAt, mostMinutes), books.StockStart, highest, seed));
        output.WriteLine(string.Format(
            inv,
            "  over {0:0.0} min: dropped {1}; back into the stock: {2} banked, {3} refunded at level ends, {4} paid at level ends ({5} levels passed), {6} regenerated; {7} lost to the gutters, {8} came from planes, {9} from pegs",
            frames / (double)EconomyGame.FramesPerMinute,
            books.Cast,
            books.Banked,
            books.Cleared2D,
            pay,
            book.Done.Count,
            regenerated,
            books.Destroyed,
            books.FromPlanes,
            books.FromBursts));
        output.WriteLine("  without the level-end payments the stock would first have reached 0 at " + Minutes(emptyWithoutLevelPayAt, mostMinutes));
        output.WriteLine(string.Format(inv, "  planes in the first {0} minutes: {1} (at minutes {2})", PlaneMinutes, planesEarly, string.Join(' ', planes.Where(f => f <= PlaneMinutes * EconomyGame.FramesPerMinute).Select(f => (f / (double)EconomyGame.FramesPerMinute).ToString("0.0", inv)))));
        output.WriteLine(string.Format(
            inv,
            "  level times in the first {0} minutes (game s): {1}",
            FigureMinutes,
            string.Join(' ', early.Select(s => s.ToString("0", inv)))));
        output.WriteLine("  levels played (level/game seconds/net): " + string.Join(' ', book.Done.Select(l => string.Format(inv, "{0}/{1:0}/{2}", l.Level, l.Seconds, l.Net))));
        if (emptyAt >= 0)
        {
            figures.Set("empty_min", emptyAt / (double)EconomyGame.FramesPerMinute);
        }

        figures.Set("planes_10min", planesEarly);
        if (early.Count > 0)
        {
            figures.Set("median_level_s", Stats.Median(early));
        }

        return figures;
    }

    private static string Minutes(int frame, int mostMinutes) =>
        frame < 0 ? $"never in {mostMinutes} min" : (frame / (double)EconomyGame.FramesPerMinute).ToString("0.0", CultureInfo.InvariantCulture) + " min";
}
