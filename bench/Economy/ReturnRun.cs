using System.Globalization;
using Coinfall.Bench.Players;
using Coinfall.Game.Ledger;
using Coinfall.Game.Scene;

namespace Coinfall.Bench.Economy;

/// <summary>
/// Continuous pouring onto the default start pile for <see cref="Minutes"/> minutes, with no planes and no videos,
/// booked minute by minute: coins dropped, banked by the collector, lost in the gutters, and the pile. The return
/// is banked over dropped from minute <see cref="FromMinute"/> on, once the pile has built.
/// </summary>
internal static class ReturnRun
{
    public const int Minutes = 10;

    public const int FromMinute = 2;

    public static RunFigures Run(int seed, TextWriter output)
    {
        var pourer = new Pourer(collect: false);
        using var host = EconomyGame.Start(seed, pourer, stock: 1_000_000, planes: false);
        while (!Loading.Over(host))
        {
            host.RunFrame(EconomyGame.FrameSeconds);
        }

        var inv = CultureInfo.InvariantCulture;
        var marks = new List<CoinLedgerFigures> { EconomyGame.Books };
        output.WriteLine(string.Format(inv, "return: pouring from a pile of {0}, seed {1}", marks[0].InMachine, seed));
        for (int minute = 1; minute <= Minutes; minute++)
        {
            for (int i = 0; i < EconomyGame.FramesPerMinute; i++)
            {
                host.RunFrame(EconomyGame.FrameSeconds);
            }

            var now = EconomyGame.Books;
            var was = marks[^1];
            marks.Add(now);
            long dropped = now.Cast - was.Cast;
            long banked = now.Banked - was.Banked;
            output.WriteLine(string.Format(
                inv,
                "return minute {0,2}: dropped {1}, banked {2}, gutters {3}, pegs released {4}, pile {5}, return {6:0.00}",
                minute,
                dropped,
                banked,
                now.Destroyed - was.Destroyed,
                now.FromBursts - was.FromBursts,
                now.InMachine,
                dropped > 0 ? banked / (double)dropped : 0));
        }

        var from = marks[FromMinute];
        var to = marks[^1];
        double ratio = (to.Banked - from.Banked) / (double)Math.Max(1, to.Cast - from.Cast);
        output.WriteLine(string.Format(
            inv,
            "return over minutes {0}..{1}: banked {2} of {3} dropped, gutters {4}, pile {5} -> {6}; {7} levels passed",
            FromMinute,
            Minutes,
            to.Banked - from.Banked,
            to.Cast - from.Cast,
            to.Destroyed - from.Destroyed,
            from.InMachine,
            to.InMachine,
            pourer.Panels.Presses.GetValueOrDefault(ScenePaths.TipNewLevelNext) + pourer.Panels.Presses.GetValueOrDefault(ScenePaths.GameCompleteRewardNormal)));
        var figures = new RunFigures();
        figures.Set("return", ratio);
        return figures;
    }
}
