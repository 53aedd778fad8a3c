using System.Globalization;
using System.Text.Json;
using Coinfall.Desktop.Tests.Window;
using Coinfall.Engine.Storage;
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
    private readonly List<ChildProcess> games = [];

    public void Dispose()
    {
        foreach (var game in games)
        {
            game.Dispose();
        }

        Directory.Delete(dir, recursive: true);
    }

    /// <summary>Starts the game on a folder of its own under this test's, after writing <paramref name="prefsJson"/> there when given.</summary>
    private Played Start(string name, string? prefsJson, params string[] args)
    {
        string data = Path.Combine(dir, name);
        Directory.CreateDirectory(data);
        if (prefsJson != null)
        {
            File.WriteAllText(Path.Combine(data, "prefs.json"), prefsJson);
        }

        var game = ChildGame.Start([.. args, "--data-dir", data]);
        games.Add(game);
        return new Played(game, data);
    }

    [Trait("Category", "Long")]
    [Fact]
    public void Ctrl_C_SIGTERM_and_SIGHUP_at_random_moments_of_a_bot_run_save_everything_and_exit_0()
    {
        string[] signals = ["INT", "TERM", "HUP"];
        var runs = new List<(string Signal, Played Run, int DelayMs)>();
        for (int i = 0; i < 6; i++)
        {
            string signal = signals[i % 3];
            var game = Start($"bot-{i}", null, "--headless", "--bot", (40 + i).ToString(CultureInfo.InvariantCulture), "--ads", "fill", "--summary", "--frames", FrameBound);
            runs.Add((signal, game, random.Next(1000, 6000)));
        }

        foreach (var (signal, run, delay) in runs)
        {
            // A moment once the first level has loaded, in the loading phase or in play. The saved pile may still
            // be pouring back into the machine: the save counts the coins yet to pour, and so does the summary.
            ChildProcess.WaitUntil(() => run.FileHolds("coinfall.log", "load level"), $"SIG{signal}: the level to load", ChildGame.Patience.TotalSeconds);
            Assert.False(run.Game.EndsWithin(delay), $"SIG{signal}: the game ended by itself");
            run.Game.Signal(signal);

            CheckSaveIsTheExitState(run, $"SIG{signal} after {delay} ms");
            Assert.Contains($"I SIG{signal} received: quitting", run.LogLines());
        }
    }

    [Trait("Category", "Long")]
    [DisplayFact]
    public void In_the_window_a_signal_quits_as_closing_it_does()
    {
        string[] signals = ["TERM", "INT"];
        foreach (var signal in signals)
        {
            var run = Start($"window-{signal}", null, "--summary", "--ads", "fill", "--frames", FrameBound);
            ChildProcess.WaitUntil(() => run.FileHolds("coinfall.log", "load level"), $"SIG{signal}: the window game's level to load", ChildGame.Patience.TotalSeconds);
            Assert.False(run.Game.EndsWithin(random.Next(1000, 3000)), $"SIG{signal}: the window game ended by itself");
            run.Game.Signal(signal);
            CheckSaveIsTheExitState(run, $"window, SIG{signal}");
        }
    }

    [Trait("Category", "Long")]
    [Fact]
    public void A_signal_at_any_moment_after_the_last_peg_leaves_a_save_that_goes_on_with_the_next_level()
    {
        // A normal level and a reward level, each quit in the two seconds before its panel, with the panel up or
        // its reward in the air, and later; the bot presses whatever the panels offer (videos are available).
        var runs = new List<(int Level, Played Run, int DelayMs)>();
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

        foreach (var (level, run, delay) in runs)
        {
            string what = $"level {level}, {delay} ms after its last peg";
            ChildProcess.WaitUntil(() => run.FileHolds("analytics.jsonl", "\"game_LevelPass\""), $"the bot to pass level {level}", ChildGame.Patience.TotalSeconds);
            Assert.False(run.Game.EndsWithin(delay), $"{what}: the game ended by itself");
            run.Game.Signal("TERM");

            var summary = CheckSaveIsTheExitState(run, what);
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
        var first = Start("offline", prefs, "--headless", "--frames", frames, "--dump-ui").Game.WaitForExit(ChildGame.Patience, "the first start");
        Assert.Equal(0, first.Code);
        Assert.Equal(frames == "400", first.Out.Contains("Canvas/MainPanel/OfflineProfit/bg/InforText: + 48", StringComparison.Ordinal));

        var again = Start("offline", null, "--headless", "--frames", "400", "--dump-ui").Game.WaitForExit(ChildGame.Patience, "the second start");
        Assert.Equal(0, again.Code);
        Assert.Contains("Canvas/MainPanel/OfflineProfit/bg/InforText: + 48", again.Out, StringComparison.Ordinal);
    }

    [Fact]
    public void The_out_of_coins_offer_on_level_1_pays_its_floor_for_a_whole_video()
    {
        // Out of coins on level 1: close the first-play tip, take the free coin the collect button holds by then
        // (free coins come before the offer), touch the board once the offer's cool-down has run, and watch the video.
        string script = Path.Combine(dir, "offer.txt");
        File.WriteAllText(script, "300 click FirstEnterGameTip/OkButton\n390 click collectCoint\n400 tap 540 1500\n470 click AdsToObtainCoin/bg/OkButton\n");
        var run = Start("offer", "{\"Level\": 1, \"CoinCount\": 0, \"ExitGameCoinListCount\": 0}", "--headless", "--frames", "800", "--script", script, "--ads", "fill", "--summary");
        var (code, stdout, stderr) = run.Game.WaitForExit(ChildGame.Patience, "the run");
        Assert.True(code == 0, stderr);

        Assert.Equal(1 + 10, Summary(stdout).GetProperty("coinCount").GetInt32());
        Assert.Equal(1 + 10, run.Saved().GetInt("CoinCount"));
    }

    [Fact]
    public void A_saved_level_past_the_last_level_number_is_kept_as_it_is_and_not_read_as_level_1()
    {
        var run = Start("top", "{\"Level\": 2147483647, \"CoinCount\": 50}", "--headless", "--frames", "3", "--summary");
        var (code, stdout, _) = run.Game.WaitForExit(ChildGame.Patience, "the run");
        Assert.Equal(0, code);

        Assert.Equal(int.MaxValue, Summary(stdout).GetProperty("level").GetInt32());
        Assert.Equal(int.MaxValue, run.Saved().GetInt("Level"));
        Assert.Empty(run.ErrorLines());
        Assert.Equal(int.MaxValue, run.Restart().GetProperty("level").GetInt32());
    }

    /// <summary>
    /// The run ended by itself with 0 and its summary, its coin ledger closed, the save holds the state the
    /// summary reports, and the next start plays that level with that stock.
    /// </summary>
    private static JsonElement CheckSaveIsTheExitState(Played run, string what)
    {
        var (code, stdout, stderr) = run.Game.WaitForExit(ChildGame.Patience, $"{what}: the game to save and end");
        Assert.True(code == 0, $"{what}: exit code {code}: {stderr}");
        Assert.Equal(string.Empty, stderr);
        var summary = Summary(stdout);
        var ledger = summary.GetProperty("ledger");
        Assert.True(ledger.GetProperty("stockCloses").GetBoolean() && ledger.GetProperty("iconsClose").GetBoolean(), $"{what}: {ledger}");
        Assert.Empty(run.ErrorLines());

        var saved = run.Saved();
        int level = summary.GetProperty("level").GetInt32();
        int coins = summary.GetProperty("coinCount").GetInt32();
        Assert.Equal((level, coins, summary.GetProperty("coinsInMachine").GetInt32()), (saved.GetInt("Level"), saved.GetInt("CoinCount"), saved.GetInt("ExitGameCoinListCount")));

        var next = run.Restart();
        Assert.Equal((level, coins), (next.GetProperty("level").GetInt32(), next.GetProperty("coinCount").GetInt32()));
        Assert.False(next.GetProperty("levelPassed").GetBoolean(), $"{what}: the next start is at a level's end");
        return summary;
    }

    /// <summary>The one JSON line --summary printed.</summary>
    private static JsonElement Summary(string stdout)
    {
        using var doc = JsonDocument.Parse(stdout.Trim().Split('\n')[0]);
        return doc.RootElement.Clone();
    }

    /// <summary>A game started on its own data folder.</summary>
    private sealed record Played(ChildProcess Game, string Data)
    {
        public Preferences Saved() => Preferences.Open(Path.Combine(Data, "prefs.json"), new SystemWallClock());

        public List<string> LogLines() => [.. File.ReadAllLines(Path.Combine(Data, "coinfall.log"))];

        public List<string> ErrorLines() => LogLines().Where(l => l.StartsWith("E ", StringComparison.Ordinal)).ToList();

        /// <summary>Whether a file of the data folder holds <paramref name="text"/> (read shared: the game may be writing it).</summary>
        public bool FileHolds(string name, string text)
        {
            try
            {
                using var stream = new FileStream(Path.Combine(Data, name), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                using var reader = new StreamReader(stream);
                return reader.ReadToEnd().Contains(text, StringComparison.Ordinal);
            }
            catch (IOException)
            {
                return false;
            }
        }

        /// <summary>Starts the game again on the same folder for two frames: its summary says what the next start plays.</summary>
        public JsonElement Restart()
        {
            var (code, stdout, stderr) = ChildGame.Run("--headless", "--frames", "2", "--summary", "--data-dir", Data);
            Assert.True(code == 0, $"the restart ended with {code}: {stderr}");
            return Summary(stdout);
        }
    }
}
