using System.Globalization;
using System.Text.Json;
using Coinfall.Desktop.Tests.Window;
using Coinfall.Engine.Time;

namespace Coinfall.Desktop.Tests;

/// <summary>
/// The built game from outside, as child processes on folders of their own (so these run beside the host
/// tests): signals end it the way closing the window does, a quit after a level's last peg goes on with the next
/// level, and what is owed or saved survives a quit.
/// </summary>
public sealed class QuitAndProgressTests : IDisposable
{
    // A bound on runs the test ends by a signal, so one it never reached (it failed first) still stops by itself.
    private const string FrameBound = "200000";

    private readonly string dir = Directory.CreateTempSubdirectory("coinfall-quit").FullName;
    private readonly Random random = new(20261224);
    private readonly List<ChildGame> games = [];

    public void Dispose()
    {
        foreach (var game in games)
        {
            game.Dispose();
        }

        Directory.Delete(dir, recursive: true);
    }

    private ChildGame Start(string name, string? prefsJson, params string[] args)
    {
        var game = ChildGame.Start(Path.Combine(dir, name), prefsJson, args);
        games.Add(game);
        return game;
    }

    [Fact]
    public void Ctrl_C_SIGTERM_and_SIGHUP_at_random_moments_of_a_bot_run_save_everything_and_exit_0()
    {
        string[] signals = ["INT", "TERM", "HUP"];
        var runs = new List<(string Signal, ChildGame Game, int DelayMs)>();
        for (int i = 0; i < 6; i++)
        {
            string signal = signals[i % 3];
            var game = Start($"bot-{i}", null, "--headless", "--bot", (40 + i).ToString(CultureInfo.InvariantCulture), "--ads", "fill", "--summary", "--frames", FrameBound);
            runs.Add((signal, game, random.Next(1000, 6000)));
        }

        foreach (var (signal, game, delay) in runs)
        {
            // A moment once the first level has loaded (and the machine's saved pile has been poured back), in
            // the loading phase or in play.
            Assert.True(game.WaitUntil(() => game.FileHolds("coinfall.log", "load level"), 60), $"SIG{signal}: the game never loaded its level");
            Assert.False(game.WaitForExit(delay), $"SIG{signal}: the game ended by itself");
            game.Signal(signal);
            Assert.True(game.WaitForExit(60_000), $"SIG{signal}: the game did not end");

            CheckSaveIsTheExitState(game, $"SIG{signal} after {delay} ms");
            Assert.Contains($"I SIG{signal} received: quitting", game.LogLines());
        }
    }

    [DisplayFact]
    public void In_the_window_a_signal_quits_as_closing_it_does()
    {
        string[] signals = ["TERM", "INT"];
        foreach (var signal in signals)
        {
            var game = Start($"window-{signal}", null, "--summary", "--ads", "fill", "--frames", FrameBound);
            Assert.True(game.WaitUntil(() => game.FileHolds("coinfall.log", "load level"), 60), $"SIG{signal}: the window game never loaded its level");
            Assert.False(game.WaitForExit(random.Next(1000, 3000)), $"SIG{signal}: the window game ended by itself");
            game.Signal(signal);
            Assert.True(game.WaitForExit(60_000), $"SIG{signal}: the window game did not end");
            CheckSaveIsTheExitState(game, $"window, SIG{signal}");
        }
    }

    [Fact]
    public void A_signal_at_any_moment_after_the_last_peg_leaves_a_save_that_goes_on_with_the_next_level()
    {
        // A normal level and a reward level, each quit in the two seconds before its panel, with the panel up or
        // its reward in the air, and later; the bot presses whatever the panels offer (videos are available).
        var runs = new List<(int Level, ChildGame Game, int DelayMs)>();
        int[][] windows = [[0, 1500], [1500, 2600], [2600, 4500]];
        foreach (int level in new[] { 4, 5 })
        {
            for (int i = 0; i < windows.Length; i++)
            {
                string name = $"level{level}-{i}";
                var game = Start(name, $"{{\"Level\": {level}, \"CoinCount\": 400}}", "--headless", "--bot", (i + 1).ToString(CultureInfo.InvariantCulture), "--ads", "fill", "--summary", "--frames", FrameBound);
                runs.Add((level, game, random.Next(windows[i][0], windows[i][1])));
            }
        }

        foreach (var (level, game, delay) in runs)
        {
            string what = $"level {level}, {delay} ms after its last peg";
            Assert.True(game.WaitUntil(() => game.FileHolds("analytics.jsonl", "\"game_LevelPass\""), 120), $"level {level}: the bot never passed it");
            Assert.False(game.WaitForExit(delay), $"{what}: the game ended by itself");
            game.Signal("TERM");
            Assert.True(game.WaitForExit(60_000), $"{what}: the game did not end");

            var summary = CheckSaveIsTheExitState(game, what);
            Assert.True(summary.GetProperty("level").GetInt32() > level, $"{what}: the save goes on with level {summary.GetProperty("level").GetInt32()}");
        }
    }

    [Theory]
    [InlineData("400")]  // the panel is up, nothing taken
    [InlineData("120")]  // still loading: the panel has not opened yet
    public void An_offline_profit_left_open_at_a_quit_is_offered_again_at_the_next_start(string frames)
    {
        long minute = new SystemWallClock().Now.Ticks / 600000000L;
        string prefs = $"{{\"Level\": 3, \"CoinCount\": 50, \"ExitGameCoinListCount\": 0, \"ExitGameMinut\": \"{minute - 60}\"}}";
        var first = Start("offline", prefs, "--headless", "--frames", frames, "--dump-ui");
        Assert.True(first.WaitForExit(120_000));
        Assert.Equal(0, first.ExitCode);
        Assert.Equal(frames == "400", first.Out.Contains("Canvas/MainPanel/OfflineProfit/bg/InforText: + 48", StringComparison.Ordinal));

        var again = Start("offline", null, "--headless", "--frames", "400", "--dump-ui");
        Assert.True(again.WaitForExit(120_000));
        Assert.Equal(0, again.ExitCode);
        Assert.Contains("Canvas/MainPanel/OfflineProfit/bg/InforText: + 48", again.Out, StringComparison.Ordinal);
    }

    [Fact]
    public void The_out_of_coins_offer_on_level_1_pays_its_floor_for_a_whole_video()
    {
        // Out of coins on level 1: close the first-play tip, touch the board once the offer's cool-down has run,
        // and watch the video.
        string script = Path.Combine(dir, "offer.txt");
        File.WriteAllText(script, "300 click FirstEnterGameTip/OkButton\n400 tap 540 1500\n470 click AdsToObtainCoin/bg/OkButton\n");
        var game = Start("offer", "{\"Level\": 1, \"CoinCount\": 0, \"ExitGameCoinListCount\": 0}", "--headless", "--frames", "800", "--script", script, "--ads", "fill", "--summary");
        Assert.True(game.WaitForExit(120_000));
        Assert.True(game.ExitCode == 0, game.Err);

        Assert.Equal(10, game.Summary().GetProperty("coinCount").GetInt32());
        Assert.Equal(10, game.Saved().GetInt("CoinCount"));
    }

    [Fact]
    public void A_saved_level_past_the_last_level_number_is_read_as_the_last_and_not_as_level_1()
    {
        var game = Start("top", "{\"Level\": 2147483647, \"CoinCount\": 50}", "--headless", "--frames", "3", "--summary");
        Assert.True(game.WaitForExit(120_000));
        Assert.Equal(0, game.ExitCode);

        Assert.Equal(1_000_000_000, game.Summary().GetProperty("level").GetInt32());
        Assert.Equal(1_000_000_000, game.Saved().GetInt("Level"));
        Assert.Contains(game.ErrorLines(), l => l.Contains("saved \"Level\" is 2147483647, outside 1 to 1000000000; reading it as 1000000000", StringComparison.Ordinal));
        Assert.Equal(1_000_000_000, game.Restart().GetProperty("level").GetInt32());
    }

    /// <summary>
    /// The run ended by itself with 0 and its summary, its coin ledger closed, the save holds the state the
    /// summary reports, and the next start plays that level with that stock.
    /// </summary>
    private static JsonElement CheckSaveIsTheExitState(ChildGame game, string what)
    {
        Assert.True(game.ExitCode == 0, $"{what}: exit code {game.ExitCode}: {game.Err}");
        Assert.Equal(string.Empty, game.Err);
        var summary = game.Summary();
        var ledger = summary.GetProperty("ledger");
        Assert.True(ledger.GetProperty("stockCloses").GetBoolean() && ledger.GetProperty("iconsClose").GetBoolean(), $"{what}: {ledger}");
        Assert.Empty(game.ErrorLines());

        var saved = game.Saved();
        int level = summary.GetProperty("level").GetInt32();
        int coins = summary.GetProperty("coinCount").GetInt32();
        Assert.Equal((level, coins, summary.GetProperty("coinsInMachine").GetInt32()), (saved.GetInt("Level"), saved.GetInt("CoinCount"), saved.GetInt("ExitGameCoinListCount")));

        var next = game.Restart();
        Assert.Equal((level, coins), (next.GetProperty("level").GetInt32(), next.GetProperty("coinCount").GetInt32()));
        Assert.False(next.GetProperty("levelPassed").GetBoolean(), $"{what}: the next start is at a level's end");
        return summary;
    }
}
