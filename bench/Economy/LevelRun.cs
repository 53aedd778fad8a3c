using System.Globalization;
using Coinfall.Bench.Players;
using Coinfall.Engine.Logging;

namespace Coinfall.Bench.Economy;

/// <summary>
/// One level played from a save at that level with a large stock and the default pile, planes and regeneration
/// as the game has them: from the end of the loading phase until the level-end panel has been answered and the
/// next level loads, or until <see cref="MostMinutes"/> of play have passed without the last peg going.
/// </summary>
internal static class LevelRun
{
    public const int Stock = 100_000;

    public const int MostMinutes = 10;

    public static LevelFigures Play(PlayerKind kind, int seed, int level, bool videos)
    {
        var player = SimulatedPlayers.Create(kind, seed, videos);
        using var host = EconomyGame.Start(seed, player, stock: Stock, level: level, videos: videos);
        var book = new LevelBook(host, player);
        // The loading phase and a level's end with its panel take well under fifteen seconds.
        int most = (MostMinutes * EconomyGame.FramesPerMinute) + (15 * 60);
        while (book.Done.Count == 0 && host.Clock.FrameCount < most)
        {
            host.RunFrame(EconomyGame.FrameSeconds);
            book.AfterFrame();
        }

        return book.Done.Count > 0 ? book.Done[0] : book.Current ?? throw new InvalidOperationException($"level {level} never began");
    }

    /// <summary>Plays each level in turn and prints a line for each, then the figures line.</summary>
    public static RunFigures PlayAll(PlayerKind kind, int seed, IReadOnlyList<int> levels, bool videos, TextWriter output)
    {
        var figures = new RunFigures();
        var inv = CultureInfo.InvariantCulture;
        foreach (int level in levels)
        {
            var errors = new MemoryLogSink();
            Log.AddSink(errors);
            LevelFigures f;
            try
            {
                f = Play(kind, seed, level, videos);
            }
            finally
            {
                Log.RemoveSink(errors);
            }

            string name = kind.ToString().ToLowerInvariant();
            output.WriteLine(string.Format(
                inv,
                "{0} level {1}{2}: {3} {4:0.0} s, dropped {5}, back {6} ({7} banked, {8} refunded), paid {9}{13}, net {10}; seed {11}{12}",
                name,
                level,
                f.Reward ? " (reward)" : string.Empty,
                f.Cleared ? "cleared in" : "NOT cleared after",
                f.Seconds,
                f.Dropped,
                f.Back,
                f.Banked,
                f.Refunded,
                f.Payment,
                f.Net,
                seed,
                errors.Errors.Count > 0 ? $"; {errors.Errors.Count} error lines in the game's log, the first: {errors.Errors[0]}" : string.Empty,
                f.Answer is { } answer ? " by " + answer[(answer.LastIndexOf('/') + 1)..] : string.Empty));
            string key = level.ToString(inv) + ".";
            figures.Set(key + "cleared", f.Cleared ? 1 : 0);
            figures.Set(key + "seconds", f.Seconds);
            figures.Set(key + "dropped", f.Dropped);
            figures.Set(key + "back", f.Back);
            figures.Set(key + "net", f.Net);
        }

        return figures;
    }
}
