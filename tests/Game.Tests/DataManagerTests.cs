/*
 * Checks how the game loads a level, moves on from it and saves, by starting a LevelHost on chosen
 * preferences and driving it with frames, events and host signals. The host records published
 * events as text in order, and most tests compare that list, the Data object and the stored keys.
 * Two clocks are in play: waits run on the game clock, which frames advance, and the saved exit
 * minute comes from the wall clock. The stock lives in the CoinManager singleton, so tests set and
 * read it while their host is alive.
 */
using System.Globalization;
using System.Text.Json;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;
using Coinfall.Game.Level;

namespace Coinfall.Game.Tests;

public sealed class DataManagerTests
{
    /// <summary>
    /// Makes the save of a returning player. The exit minute and the count of coins in the machine
    /// are left out, so a test that needs either must add it or let the game write it.
    /// </summary>
    private static Preferences Saved(int level, int coins)
    {
        var prefs = new Preferences();
        prefs.SetInt("Level", level);
        prefs.SetInt("CoinCount", coins);
        prefs.Save();
        return prefs;
    }

    [Fact]
    public void First_run_loads_level_1_one_frame_after_start_and_then_saves()
    {
        using var game = new LevelHost(wholeScene: true);

        // These values are in place before any frame has run: a start without a save gives level 1
        // and 200 coins.
        Assert.Equal((1, 200, 0L, 130), (game.Data.NowLevel, SingletonMono<CoinManager>.Instance.CoinCount, game.Data.ExitGameTime, game.Data.StartCoinCount));
        Assert.Equal(game.MinuteNow, game.Data.EnterGame);

        // The first frame neither loads nor saves; the second does both. Other tests run two
        // frames before they act for this reason.
        game.Host.RunFrame();
        Assert.DoesNotContain("LoadAbstacle 1", game.Events);
        Assert.False(game.Prefs.HasKey("Level"));

        game.Host.RunFrame();
        // The order of this list is part of the check. The casting switch is filtered out, so its
        // events may fall anywhere among the others.
        Assert.Equal(
            ["LoadAbstacle 1", "FirstEnterGameTip", "RefreshCollectSlider 0", "RefreshLevelTextInfor 1", "RefreshRemanderCoinCountText 200"],
            game.Events.Where(e => !e.StartsWith("isCanCastCoin", StringComparison.Ordinal)));
        Assert.Equal(1, game.Prefs.GetInt("Level"));
        Assert.Equal(200, game.Prefs.GetInt("CoinCount"));
        Assert.Equal(PrefKind.Int, game.Prefs.KindOf("ExitGameCoinListCount"));
        Assert.Equal(game.MinuteNow.ToString(CultureInfo.InvariantCulture), game.Prefs.GetString("ExitGameMinut"));
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The tip goes with the record, not the level number: level 6 plays record 1 and shows it,
    /// level 2 plays its own and does not. The higher number is still what is displayed and saved.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(2, 2, false)]
    [InlineData(6, 1, true)] // past the table: level 1's layout under the higher number
    [InlineData(301, 1, true)]
    public void A_level_loads_its_own_record_or_level_1s(int saved, int record, bool firstTip)
    {
        using var game = new LevelHost(prefs: Saved(saved, 50));
        game.Host.RunFrames(2);

        Assert.Equal($"LoadAbstacle {record}", game.Events[0]);
        Assert.Equal(firstTip, game.Events.Contains("FirstEnterGameTip"));
        Assert.Contains($"RefreshLevelTextInfor {saved}", game.Events);
        Assert.Equal((saved, record), (game.Data.NowLevel, game.Data.NowLevelData!.levelID));
        Assert.Equal(saved, game.Prefs.GetInt("Level"));
    }

    [Theory]
    [InlineData(4, 1f, "ShowTipNewLevel 4")]
    [InlineData(5, 1f, "ShowRewardLevelComplete")]
    [InlineData(4, 5f, "ShowTipNewLevel 4")] // the wait runs on the game clock
    public void A_level_end_stops_casting_and_shows_its_panel_2_s_later(int level, float timeScale, string panel)
    {
        using var game = new LevelHost(prefs: Saved(level, 50));
        game.Host.RunFrames(2);
        game.Host.Clock.TimeScale = timeScale;
        game.ClearEvents();
        double passedAt = game.Host.Clock.Time;

        game.Center.ExecutionEvent(EventType.OnPassLevel);
        Assert.Equal(["isCanCastCoin False"], game.Events);
        Assert.True(game.PassEffect!.IsPlaying);

        // Game time passed in one frame: 1/60 s at normal speed, 5/60 s at five times speed.
        double step = timeScale / 60.0;
        // Stops one and a half steps early, at 1.975 s or 1.875 s, so that rounding in the summed
        // clock cannot end the wait too soon.
        game.RunUntil(passedAt + 2.0 - 1.5 * step);
        Assert.Single(game.Events);
        Assert.True(game.PassEffect.IsPlaying);

        game.RunUntil(passedAt + 2.0);
        Assert.Equal(["isCanCastCoin False", "ClearTempCoin2DList", panel], game.Events);
        // The panel is the third event. It may come up to one step late, since the wait can only
        // end on a frame; the small margin below 2.0 absorbs rounding.
        Assert.InRange(game.EventTimes[2] - passedAt, 2.0 - 1e-6, 2.0 + step);
        Assert.False(game.PassEffect.IsPlaying);
        Assert.True(game.Logs.Contains("pass level"));
    }

    [Theory]
    [InlineData(4, false, "ShowTipNewLevel 4")]
    [InlineData(5, true, "ShowRewardLevelComplete")]
    public void In_the_whole_game_the_board_flags_reward_levels_for_the_level_end(int level, bool reward, string panel)
    {
        using var game = new LevelHost(prefs: Saved(level, 50), wholeScene: true);
        game.Host.RunFrames(2);
        Assert.Equal(reward, game.Data.isRewardLevel);
        double passedAt = game.Host.Clock.Time;

        game.Center.ExecutionEvent(EventType.OnPassLevel);
        Assert.True(game.PassEffect!.IsPlaying);
        game.RunUntil(passedAt + 2.0);

        // Just the last event is compared, as the whole scene may publish others during the wait.
        Assert.Equal(panel, game.Events[^1]);
        Assert.False(game.PassEffect.IsPlaying);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Next_level_advances_saves_and_restarts_the_banked_count()
    {
        using var game = new LevelHost(prefs: Saved(2, 50));
        game.Host.RunFrames(2);
        // The payloads are 5 and 1 but the banked count becomes 2: it counts events, not their
        // amounts.
        game.Center.ExecutionEvent(EventType.ObtainGold, 5);
        game.Center.ExecutionEvent(EventType.ObtainGold, 1);
        Assert.Equal(2, game.Data.NowLevelObtainCount);
        game.ClearEvents();

        game.Center.ExecutionEvent(EventType.LoadNextLevel);

        Assert.Equal(3, game.Data.NowLevel);
        Assert.Equal(0, game.Data.NowLevelObtainCount);
        // The level text is refreshed twice, once in the load's own sequence and once after it.
        // The stock is still 50, so banking raised the level's count alone.
        Assert.Equal(["LoadAbstacle 3", "RefreshCollectSlider 0", "RefreshLevelTextInfor 3", "RefreshRemanderCoinCountText 50", "RefreshLevelTextInfor 3"], game.Events);
        Assert.Equal(3, game.Prefs.GetInt("Level"));
        Assert.True(game.Logs.Contains("Show InterstitialAd ..."));
    }

    [Fact]
    public void A_reward_flag_lasts_only_for_its_own_level()
    {
        using var game = new LevelHost(prefs: Saved(5, 50));
        game.Host.RunFrames(2);
        Assert.True(game.Data.isRewardLevel);

        // Level 6 is past the table and plays record 1, which is no reward level, so the flag must
        // drop.
        game.Center.ExecutionEvent(EventType.LoadNextLevel);
        Assert.False(game.Data.isRewardLevel);
    }

    public static TheoryData<string> SaveTriggers => ["pause", "resume", "focus lost", "focus gained", "quit"];

    [Theory]
    [MemberData(nameof(SaveTriggers))]
    public void Pause_resume_focus_and_quit_write_all_four_keys(string trigger)
    {
        var clock = new ManualWallClock(LevelHost.Start);
        using var game = new LevelHost(prefs: Saved(3, 50), wallClock: clock);
        game.Host.RunFrames(2);
        // The level load has already saved once. Moving the clock, the stock and the level away
        // from what it wrote means that old values cannot pass for a new save.
        clock.Advance(TimeSpan.FromMinutes(95));
        SingletonMono<CoinManager>.Instance.CoinCount = 77;
        game.Data.NowLevel = 4;

        Action act = trigger switch
        {
            "pause" => () => game.Host.Pause(true),
            "resume" => () => game.Host.Pause(false),
            "focus lost" => () => game.Host.Focus(false),
            "focus gained" => () => game.Host.Focus(true),
            _ => game.Host.Quit,
        };
        act();

        Assert.Equal(4, game.Prefs.GetInt("Level"));
        Assert.Equal(77, game.Prefs.GetInt("CoinCount"));
        // The default of -1 tells a missing key from a saved count of zero.
        Assert.Equal(SingletonMono<CoinManager>.Instance.GetCoinCountToSave(), game.Prefs.GetInt("ExitGameCoinListCount", -1));
        Assert.Equal(game.MinuteNow.ToString(CultureInfo.InvariantCulture), game.Prefs.GetString("ExitGameMinut"));
    }

    [Fact]
    public void A_level_load_puts_the_save_on_disk_at_once()
    {
        string dir = Directory.CreateTempSubdirectory("coinfall-save-").FullName;
        try
        {
            string file = Path.Combine(dir, "prefs.json");
            var clock = new ManualWallClock(LevelHost.Start);
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its folder.
            using var game = new LevelHost(prefs: Preferences.Open(file, clock), wallClock: clock);
            game.Host.RunFrames(2);

            // Read back while the game runs, as after a crash.
            var saved = Preferences.Open(file, clock);
            Assert.Equal(1, saved.GetInt("Level"));
            Assert.Equal(200, saved.GetInt("CoinCount"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// A negative minute is valid. Trailing letters, a decimal point or a number too big for a long
    /// make it 0 with one error.
    /// </summary>
    [Theory]
    [InlineData("1234567", 1234567L, false)]
    [InlineData("-5", -5L, false)]
    [InlineData("12x", 0L, true)]
    [InlineData("", 0L, true)]
    [InlineData("1.5", 0L, true)]
    [InlineData("99999999999999999999", 0L, true)]
    public void The_saved_exit_minute_reads_as_0_when_damaged(string stored, long expected, bool damaged)
    {
        var prefs = Saved(7, 321);
        prefs.SetString("ExitGameMinut", stored);
        using var game = new LevelHost(prefs: prefs);

        Assert.Equal(expected, game.Data.ExitGameTime);
        Assert.Equal(damaged ? 1 : 0, game.Errors.Count(e => e.Contains("\"ExitGameMinut\"", StringComparison.Ordinal)));
        // Damage to the minute costs nothing else: the level and the stock are read as saved.
        Assert.Equal((7, 321), (game.Data.NowLevel, SingletonMono<CoinManager>.Instance.CoinCount));
    }

    [Fact]
    public void An_exit_minute_saved_as_a_number_is_damage_too()
    {
        var prefs = Saved(1, 10);
        // The key is expected to hold text. A number under it is reported and read as 0, not
        // converted.
        prefs.SetInt("ExitGameMinut", 42);
        using var game = new LevelHost(prefs: prefs);

        Assert.Equal(0L, game.Data.ExitGameTime);
        Assert.Single(game.Errors);
    }

    /// <summary>
    /// In the first case record 1 is sound and the bad part sits in record 2, yet no level loads:
    /// one bad cell rejects the whole table.
    /// </summary>
    [Theory]
    [InlineData("1 0 3 0*0*3|2 0 3 1*x*4", "LevelData record 2 (level 2): cell 1 part 2: 'x' is not a number; no level is loaded")]
    [InlineData(null, "the level table \"LevelData\" is missing; no level is loaded")]
    public void A_broken_table_loads_no_level_and_keeps_the_save(string? table, string error)
    {
        using var game = new LevelHost(table, Saved(9, 400));
        game.Host.RunFrames(5);
        // Pausing forces a save while no level is loaded, the moment at which the player's
        // progress could be overwritten.
        game.Host.Pause(true);

        Assert.Equal([error], game.Errors);
        Assert.DoesNotContain(game.Events, e => e.StartsWith("LoadAbstacle", StringComparison.Ordinal));
        Assert.Null(game.Data.NowLevelData);

        // Saving still works and keeps the level and the stock the player had.
        Assert.Equal((9, 400), (game.Prefs.GetInt("Level"), game.Prefs.GetInt("CoinCount")));
    }

    [Fact]
    public void A_table_without_level_1_reports_levels_past_its_end()
    {
        // The table holds level 2 alone. Level 3 is not in it, the fallback to level 1 fails too,
        // and the error names the level that was asked for.
        using var game = new LevelHost("2 0 3 0*0*3", Saved(3, 10));
        game.Host.RunFrames(2);

        Assert.Equal(["no level 3 in the level table, and no level 1 to play instead"], game.Errors);
        Assert.Empty(game.Events);
    }

    /// <summary>
    /// A wipe leaves level 1 and 100 coins, not the 200 of a first run. Without one, teardown saves
    /// the current stock, so 55 replaces the stored 80.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 100)]
    [InlineData(false, 6, 55)]
    public void Teardown_wipes_only_when_the_root_says_so(bool clearAllData, int level, int coins)
    {
        var prefs = Saved(6, 80);
        // No using here, because disposal is the step under test. The preferences are held outside
        // the host and can be read afterwards.
        var game = new LevelHost(prefs: prefs, clearAllData: clearAllData);
        game.Host.RunFrames(2);
        SingletonMono<CoinManager>.Instance.CoinCount = 55;

        game.Dispose();

        Assert.Equal((level, coins), (prefs.GetInt("Level"), prefs.GetInt("CoinCount")));
        Assert.Equal(clearAllData, game.Logs.Contains("Clear Data!"));
    }

    [Fact]
    public void A_headless_run_of_120_frames_leaves_the_save_in_prefs_json()
    {
        string dir = Directory.CreateTempSubdirectory("coinfall-run-").FullName;
        try
        {
            string file = Path.Combine(dir, "prefs.json");
            var wall = new SystemWallClock();
            int stock;
            using (var game = new LevelHost(prefs: Preferences.Open(file, wall), wholeScene: true, wallClock: wall))
            {
                game.Host.RunFrames(120);
                game.Host.Quit();
                // Read inside the using block, while the host and its CoinManager still exist.
                stock = SingletonMono<CoinManager>.Instance.CoinCount;
            }

            // Parsed as plain JSON and not through Preferences, which pins the stored form: the
            // counts are numbers and the exit minute is a string.
            using var json = JsonDocument.Parse(File.ReadAllText(file));
            var root = json.RootElement;
            Assert.Equal(1, root.GetProperty("Level").GetInt32());
            Assert.Equal(stock, root.GetProperty("CoinCount").GetInt32());
            Assert.Equal(JsonValueKind.Number, root.GetProperty("ExitGameCoinListCount").ValueKind);
            long minute = long.Parse(root.GetProperty("ExitGameMinut").GetString()!, CultureInfo.InvariantCulture);
            // A minute is 600,000,000 ticks of 100 ns. The real clock may pass a minute boundary
            // after the save: saved at 12:00:59 and checked at 12:01:00, the difference is 1.
            Assert.InRange(wall.Now.Ticks / 600000000L - minute, 0, 1);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
