using System.Globalization;
using Coinfall.Engine.Scene;
using Coinfall.Game.Frame;

namespace Coinfall.Bench.Economy;

/// <summary>
/// An empty tray and single taps across the whole width until <see cref="Coins"/> coins have come down into the
/// tray; then everything settles and the report counts how many of those coins are still in it. No planes.
/// </summary>
internal static class EmptyTrayRun
{
    public const int Coins = 100;

    // Time for the last coins to land and the pile to come to rest, in frames.
    private const int SettleFrames = 15 * 60;

    private const int MostFrames = 20 * EconomyGame.FramesPerMinute;

    public static RunFigures Run(int seed, TextWriter output)
    {
        var tapper = new Tapper();
        using var host = EconomyGame.Start(seed, tapper, stock: 1_000_000, pile: 0, planes: false);
        var arrived = new List<SceneNode>();
        Singleton<EventCenter>.Instance.AddObserver(GameEvents.AddCoin2DToCoinList, coin =>
        {
            if (arrived.Count < Coins)
            {
                arrived.Add(coin);
            }
        });

        int lastArrival = -1;
        while (host.Clock.FrameCount < MostFrames)
        {
            host.RunFrame(EconomyGame.FrameSeconds);
            tapper.Tapping = arrived.Count + EconomyGame.Coins.GetCoin2DListCount() < Coins;
            if (arrived.Count >= Coins && lastArrival < 0)
            {
                lastArrival = host.Clock.FrameCount;
            }

            if (lastArrival >= 0 && host.Clock.FrameCount >= lastArrival + SettleFrames)
            {
                break;
            }
        }

        int kept = arrived.Count(c => !c.IsDestroyed && !c.IsDestroyPending);
        var books = EconomyGame.Books;
        output.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "empty tray: {0} taps, {1} coins came down into the tray, {2} stayed; the collector took {3} and the gutters {4} (with the coins pegs released); seed {5}",
            tapper.Taps,
            arrived.Count,
            kept,
            books.Banked,
            books.Destroyed,
            seed));
        var figures = new RunFigures();
        figures.Set("kept", kept);
        return figures;
    }
}
