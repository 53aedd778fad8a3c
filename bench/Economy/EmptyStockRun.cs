using System.Globalization;
using Coinfall.Game.Frame;
using Coinfall.Game.Level;

namespace Coinfall.Bench.Economy;

/// <summary>
/// A fresh start (the default stock and pile, planes and regeneration as the game has them, no videos) and a player
/// who pours without pause and presses NEXT LEVEL whenever it shows: the minutes until the stock first reaches 0,
/// and the timed planes of the first ten minutes. Runs for at least ten minutes and gives up at thirty. Books where
/// the stock's coins came from, and when the stock would have run out without the next-level payments.
/// </summary>
internal static class EmptyStockRun
{
    public const int PlaneMinutes = 10;

    public const int MostMinutes = 30;

    public static EconomyFigures Run(int seed, TextWriter output)
    {
        var pourer = new Pourer(collect: true);
        using var host = EconomyGame.Start(seed, pourer);
        var planes = new List<int>();
        var levels = new List<int>();
        long levelPay = 0;
        var events = Singleton<EventCenter>.Instance;
        events.AddObserver(GameEvents.StartShowPlane, _ => planes.Add(host.Clock.FrameCount));
        events.AddObserver(GameEvents.OnPassLevel, () =>
        {
            levels.Add(host.Clock.FrameCount);

            // NEXT LEVEL pays twice the level passed; the end of a reward level pays nothing without a video.
            var data = SingletonMono<DataManager>.Instance;
            if (!data.isRewardLevel)
            {
                levelPay += 2L * data.NowLevel;
            }
        });

        var inv = CultureInfo.InvariantCulture;
        int emptyAt = -1;
        int emptyWithoutLevelPayAt = -1;
        int highest = 0;
        int frames = 0;
        while (frames < MostMinutes * EconomyGame.FramesPerMinute && (emptyAt < 0 || frames < PlaneMinutes * EconomyGame.FramesPerMinute))
        {
            host.RunFrame(EconomyGame.FrameSeconds);
            frames = host.Clock.FrameCount;
            int stock = EconomyGame.Coins.CoinCount;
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
                output.WriteLine(string.Format(inv, "stock at minute {0,2}: {1}, pile {2}, level {3}", frames / EconomyGame.FramesPerMinute, stock, EconomyGame.Coins.GetCoinListCount(), SingletonMono<DataManager>.Instance.NowLevel));
            }
        }

        double? minutes = emptyAt < 0 ? null : emptyAt / (double)EconomyGame.FramesPerMinute;
        int planesEarly = planes.Count(f => f <= PlaneMinutes * EconomyGame.FramesPerMinute);
        var books = EconomyGame.Books;
        long regenerated = books.Paid - books.Banked - books.Cleared2D - levelPay;
        output.WriteLine(string.Format(
            inv,
            "time to empty: {0}, from a stock of {1} (highest {2}); seed {3}",
            Minutes(emptyAt),
            books.StockStart,
            highest,
            seed));
        output.WriteLine(string.Format(
            inv,
            "  over {0:0.0} min: dropped {1}; back into the stock: {2} banked, {3} refunded at level ends, {4} for NEXT LEVEL ({5} levels passed), {6} regenerated; {7} lost to the gutters, {8} came from planes, {9} from pegs",
            frames / (double)EconomyGame.FramesPerMinute,
            books.Cast,
            books.Banked,
            books.Cleared2D,
            levelPay,
            levels.Count,
            regenerated,
            books.Destroyed,
            books.FromPlanes,
            books.FromBursts));
        output.WriteLine("  without the NEXT LEVEL payments the stock would first have reached 0 at " + Minutes(emptyWithoutLevelPayAt));
        output.WriteLine(string.Format(inv, "planes in the first {0} minutes: {1} (at minutes {2})", PlaneMinutes, planesEarly, string.Join(' ', planes.Select(f => (f / (double)EconomyGame.FramesPerMinute).ToString("0.0", inv)))));
        return new EconomyFigures { MinutesToEmpty = minutes, PlanesInTenMinutes = planesEarly, Ran = true };
    }

    private static string Minutes(int frame) =>
        frame < 0 ? $"never in {MostMinutes} min" : (frame / (double)EconomyGame.FramesPerMinute).ToString("0.0", CultureInfo.InvariantCulture) + " min";
}
