using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;
using Xunit.Abstractions;

namespace Coinfall.Desktop.Tests;

/// <summary>
/// The bot plays the headless game for twenty minutes of game time with videos available and twenty without: no
/// crash, no error line, the coin ledger balanced at every frame, and the save at exit is the state the summary
/// reports. Each twenty minutes is played as four sessions of five, side by side in child processes, so the test
/// fits in CI; COINFALL_SOAK_MINUTES sets the minutes per ads mode and COINFALL_SOAK_SESSIONS how many sessions
/// share them (1 plays them in one go, as the README's two-hour soak does).
/// </summary>
[Collection("soak")]
public sealed class SoakTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("coinfall-soak").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static int Minutes => Setting("COINFALL_SOAK_MINUTES", 20);

    private static int Sessions => Setting("COINFALL_SOAK_SESSIONS", 4);

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : fallback;

    [Trait("Category", "Long")]
    [Fact]
    public void The_bot_plays_twenty_minutes_with_and_without_videos_and_no_coin_goes_astray()
    {
        int frames = Minutes * 60 * 60 / Sessions;
        var watch = Stopwatch.StartNew();
        var runs = new List<Run>();
        for (int i = 0; i < Sessions; i++)
        {
            runs.Add(Start("fill", 11 + (2 * i), frames));
            runs.Add(Start("nofill", 12 + (2 * i), frames));
        }

        var ends = runs.Select(run => run.Game.WaitForExit(TimeSpan.FromMinutes(Math.Max(30, 2 * Minutes)), $"the {run.Name} session")).ToList();
        output.WriteLine($"{runs.Count} sessions of {frames} frames ({frames / 3600.0:0.#} minutes) side by side: {watch.Elapsed.TotalSeconds:0} s of wall time");
        for (int i = 0; i < runs.Count; i++)
        {
            Check(runs[i], ends[i], frames);
        }
    }

    private Run Start(string ads, int seed, int frames)
    {
        string name = $"{ads}-{seed}";
        string data = Path.Combine(dir, name);
        var game = ChildGame.Start("--headless", "--bot", seed.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture), "--ads", ads, "--summary", "--data-dir", data);
        return new Run(name, data, game);
    }

    private void Check(Run run, (int Code, string Out, string Err) end, int frames)
    {
        using var game = run.Game;
        var (code, stdout, stderr) = end;
        Assert.True(code == 0, $"{run.Name}: exit code {code}: {stderr}");
        Assert.Equal(string.Empty, stderr);

        var errors = File.ReadAllLines(Path.Combine(run.Data, "coinfall.log")).Where(l => l.StartsWith("E ", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, $"{run.Name}: {errors.Count} error lines, first: {errors.FirstOrDefault()}");

        using var summary = JsonDocument.Parse(stdout.Trim());
        var s = summary.RootElement;
        output.WriteLine($"{run.Name}: {stdout.Trim()}");
        Assert.Equal(frames, s.GetProperty("frame").GetInt32());
        var ledger = s.GetProperty("ledger");
        Assert.Equal(0, ledger.GetProperty("brokenFrames").GetInt64());
        Assert.True(ledger.GetProperty("stockCloses").GetBoolean() && ledger.GetProperty("machineCloses").GetBoolean() && ledger.GetProperty("iconsClose").GetBoolean(), $"{run.Name}: {ledger}");
        Assert.True(ledger.GetProperty("iconsLost").GetInt64() == 0, $"{run.Name}: coin icons lost: {ledger}");
        Assert.True(ledger.GetProperty("iconsLaunched").GetInt64() >= ledger.GetProperty("iconsSent").GetInt64(), $"{run.Name}: {ledger}");

        // It really played: coins cast and banked, and a level passed every few minutes (a short session set by
        // hand may end inside the first). The pile builds before it spills, so a player who runs dry without videos
        // may have banked only a part of what was cast.
        int minutes = frames / 3600;
        int coins = minutes >= 5 ? 100 : 0;
        long cast = ledger.GetProperty("cast").GetInt64();
        Assert.True(cast > coins, $"{run.Name}: {ledger}");
        Assert.True(ledger.GetProperty("banked").GetInt64() > Math.Max(coins / 5, cast / 10), $"{run.Name}: {ledger}");
        int level = s.GetProperty("level").GetInt32();
        int atLeast = minutes >= 5 ? Math.Max(2, 1 + (minutes / 10)) : 1;
        Assert.True(level >= atLeast, $"{run.Name}: on level {level} after {minutes} minutes");

        var saved = Preferences.Open(Path.Combine(run.Data, "prefs.json"), new SystemWallClock());
        Assert.Equal(level, saved.GetInt("Level"));
        Assert.Equal(s.GetProperty("coinCount").GetInt32(), saved.GetInt("CoinCount"));
        Assert.Equal(s.GetProperty("coinsInMachine").GetInt32(), saved.GetInt("ExitGameCoinListCount"));

        // The next start takes that save as it is, with nothing to repair. A child process too: the host tests
        // may hold this process's one game host meanwhile.
        using var again = ChildGame.Start("--headless", "--frames", "2", "--summary", "--data-dir", run.Data);
        var (againCode, againOut, _) = again.WaitForExit(ChildGame.Patience, $"{run.Name}: the restart");
        Assert.Equal(0, againCode);
        using var next = JsonDocument.Parse(againOut.Trim());
        Assert.Equal(level, next.RootElement.GetProperty("level").GetInt32());
        Assert.Equal(s.GetProperty("coinCount").GetInt32(), next.RootElement.GetProperty("coinCount").GetInt32());
        var errorsAfter = File.ReadAllLines(Path.Combine(run.Data, "coinfall.log")).Count(l => l.StartsWith("E ", StringComparison.Ordinal));
        Assert.True(errorsAfter == 0, $"{run.Name}: the restart logged {errorsAfter} error lines");
    }

    private sealed record Run(string Name, string Data, ChildProcess Game);
}
