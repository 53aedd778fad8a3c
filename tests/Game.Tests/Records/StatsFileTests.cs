/*
 * Runs whole games on a stats file in a temporary directory and checks what the next open finds
 * there. StatsFile.Open reads the directory, LevelHost plays on the result, and Quit ends the
 * session before the file is looked at again. The records are reached through a singleton, so each
 * test ends one host before it starts or inspects the next.
 */
using Coinfall.Engine.Logging;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;
using Coinfall.Game.Frame;
using Coinfall.Game.Level;
using Coinfall.Game.Records;

namespace Coinfall.Game.Tests.Records;

/// <summary>stats.json across restarts and damage: bests and totals come back, a damaged file is kept aside, the save is left alone.</summary>
public sealed class StatsFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own directory.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "coinfall-stats-" + Guid.NewGuid().ToString("N"));

    public StatsFileTests()
    {
        Directory.CreateDirectory(dir);
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string StatsPath => Path.Combine(dir, StatsKeys.FileName);

    /// <summary>
    /// Looked up on every use, so after a restart it gives the second host's records.
    /// </summary>
    private static PlayerRecords Records => SingletonMono<PlayerRecords>.Instance;

    /// <summary>Plays the level loaded at start for <paramref name="frames"/> frames from the first allowed cast, then clears it.</summary>
    private static void ClearAfter(LevelHost game, int frames)
    {
        // These frames pass before casting is allowed, so they add nothing to the level's time.
        game.Host.RunFrames(3);
        game.Center.ExecutionEvent(GameEvents.isCanCastCoin, true);
        game.Host.RunFrames(frames);
        game.Center.ExecutionEvent(GameEvents.OnPassLevel);
    }

    [Fact]
    public void A_restart_goes_on_from_the_totals_and_bests_in_the_file()
    {
        using (var first = new LevelHost(stats: StatsFile.Open(dir, new ManualWallClock(LevelHost.Start))))
        {
            // 600 frames at 60 a second make the 10_000 ms best expected after the restart.
            ClearAfter(first, 600);
            first.Center.ExecutionEvent(GameEvents.BombExplosion, System.Numerics.Vector3.Zero, 1f, 1f);
            first.Host.Quit();
        }

        using var second = new LevelHost(stats: StatsFile.Open(dir, new ManualWallClock(LevelHost.Start)));
        // AtStart holds the totals as read from the file, before this session adds to them;
        // Lifetime, below, includes the session, 1 + 1 = 2.
        Assert.Equal((1L, 1L, 0L), (Records.AtStart[StatTotal.LevelsPassed], Records.AtStart[StatTotal.BombsSetOff], Records.AtStart[StatTotal.RewardLevelsPassed]));
        Assert.True(Records.Bests.TryGet(1, out var before));
        Assert.Equal(10_000, before.Millis);

        // 300 frames make 5_000 ms, which beats the stored 10_000, while the fewest coins stay as
        // they were.
        ClearAfter(second, 300);
        Assert.Equal(2, Records.Lifetime()[StatTotal.LevelsPassed]);
        Assert.True(Records.Bests.TryGet(1, out var after));
        Assert.Equal(new LevelBest(5_000, before.Coins), after);

        // Two sessions, the one being played first.
        Assert.Equal([1, 1], Records.History.Sessions.Select(s => s.Levels));
    }

    /// <summary>
    /// With whole true the text can't be used at all and every total checked starts at 0. With it
    /// false only the bad value reads as 0, and levelsPassed keeps its 3.
    /// </summary>
    [Theory]
    [InlineData("{\"coinsCast\": 12,", true, 0, 0, "is damaged (line 1: not JSON")]
    [InlineData("[3, 4]", true, 0, 0, "is damaged (")]
    [InlineData("{\"coinsCast\": -4, \"levelsPassed\": 3}", false, 0, 3, "\"coinsCast\" is -4, outside 0 to 2147483647; reading it as 0")]
    [InlineData("{\"coinsCast\": \"lots\", \"levelsPassed\": 3}", false, 0, 3, "\"coinsCast\" holds the text 'lots', not a whole number; reading it as 0")]
    [InlineData("{\"level3BestMs\": -5, \"level3FewestCoins\": 9, \"levelsPassed\": 3}", false, 0, 3, "\"level3BestMs\" is -5, outside 0 to 2147483647; reading it as 0")]
    public void A_damaged_stats_file_is_kept_aside_with_one_line_and_the_save_is_left_alone(string text, bool whole, long cast, long levels, string said)
    {
        File.WriteAllText(StatsPath, text);
        string prefsPath = Path.Combine(dir, "prefs.json");
        File.WriteAllText(prefsPath, "{\"Level\": 6, \"CoinCount\": 321}");
        var clock = new ManualWallClock(LevelHost.Start);
        var prefs = Preferences.Open(prefsPath, clock, SaveKeys.List);

        var heard = new MemoryLogSink();
        // The sink listens only while the file is opened, so the single error expected below comes
        // from that step. It is removed even if Open throws, since Log is shared by the process.
        Log.Capture(heard);
        StatsFile stats;
        try
        {
            stats = StatsFile.Open(dir, clock);
        }
        finally
        {
            Log.RemoveSink(heard);
        }

        var line = Assert.Single(heard.Errors);
        Assert.Contains(said, line, StringComparison.Ordinal);
        // A full session runs on both files before they are checked, so the checks below cover
        // what is left after quitting too.
        using (var game = new LevelHost(prefs: prefs, wallClock: clock, stats: stats))
        {
            Assert.Equal((cast, levels), (Records.AtStart[StatTotal.CoinsCast], Records.AtStart[StatTotal.LevelsPassed]));
            Assert.Equal((6, 321), (game.Data.NowLevel, SingletonMono<Coinfall.Game.Coins.CoinManager>.Instance.CoinCount));
            game.Host.Quit();
        }

        var aside = Assert.Single(Directory.GetFiles(dir, StatsKeys.FileName + ".damaged-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Empty(Directory.GetFiles(dir, "prefs.json.damaged-*"));
        // The default of -1 tells a missing key from a stored 0: the new file must really contain
        // levelsPassed.
        Assert.Equal(whole ? 0 : 3, Preferences.ReadOnlyCopy(StatsPath, StatsKeys.List).GetInt("levelsPassed", -1));
        var save = Preferences.ReadOnlyCopy(prefsPath, SaveKeys.List);
        Assert.Equal((6, 321), (save.GetInt("Level"), save.GetInt("CoinCount")));
    }
}
