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
    [Theory]
    [InlineData(1, 0, 15)]
    [InlineData(149, 90, 180)]
    public void The_aimer_clears_a_level_within_its_time(int level, double fewestSeconds, double mostSeconds)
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
