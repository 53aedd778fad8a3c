using Coinfall.Bench.Players;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;
using Coinfall.Game.Scene;
using Coinfall.Platform;

namespace Coinfall.Game.Tests;

/// <summary>
/// The shipped table played by the economy bench's aimer (a tap 2.5 times a second over the peg with the most hits
/// left): a level takes the game time it was designed to. Catches a table whose late levels became impossible, or
/// trivial, for a player who aims.
/// </summary>
[Collection("host")]
public sealed class AimedLevelTests
{
    [Fact]
    public void The_aimer_clears_the_first_level_within_fifteen_seconds() => PlayAndTime(level: 1, fewestSeconds: 0, mostSeconds: 15);

    /// <summary>Two and a half minutes of play: in the long suite.</summary>
    [Fact]
    [Trait("Category", "Long")]
    public void The_aimer_clears_level_149_in_90_to_180_seconds() => PlayAndTime(level: 149, fewestSeconds: 90, mostSeconds: 180);

    private static void PlayAndTime(int level, double fewestSeconds, double mostSeconds)
    {
        var prefs = new Preferences();
        prefs.SetInt("Level", level);
        prefs.SetInt("CoinCount", 100_000);
        var player = new PressWatch(new Aimer(seed: 1), videos: false);
        using var game = new TestGame(
            new HostOptions
            {
                Seed = 1,
                Preferences = prefs,
                Driver = player,
                WallClock = new ManualWallClock(new DateTime(2026, 5, 4, 10, 0, 0, DateTimeKind.Local)),
                ConfigureScene = scene => scene.SetService(PlatformSettings.Load(null, AdsMode.NoFill)),
                BuildScene = GameSceneBuilder.Build,
            },
            captureLog: false);
        var book = new LevelBook(game.Host, player);

        // Bounded in game time, not in real time: the loading phase, twice the most the level may take, and its end.
        int most = (int)((20 + (2 * mostSeconds) + 15) * 60);
        while (book.Done.Count == 0 && game.Clock.FrameCount < most)
        {
            game.RunFrame();
            book.AfterFrame();
        }

        var played = book.Done.Count > 0 ? book.Done[0] : book.Current;
        Assert.True(played is { Cleared: true } && book.Done.Count > 0, $"level {level} was not cleared and its panel answered within {most} frames ({played?.Seconds:0} s of play)");
        Assert.InRange(played!.Seconds, fewestSeconds, mostSeconds);
    }
}
