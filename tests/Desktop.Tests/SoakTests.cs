using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;
using Xunit.Abstractions;

namespace Coinfall.Desktop.Tests;

/// <summary>
/// The bot plays the headless game for a long stretch, once with videos available and once without, both at once in
/// child processes: no crash, no error line, the coin ledger balanced at every frame, and the save at exit is the
/// state the summary reports. COINFALL_SOAK_MINUTES sets the length (20 minutes of game time unless given).
/// </summary>
[Collection("soak")]
public sealed class SoakTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("coinfall-soak").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static int Minutes =>
        int.TryParse(Environment.GetEnvironmentVariable("COINFALL_SOAK_MINUTES"), NumberStyles.None, CultureInfo.InvariantCulture, out int m) && m > 0 ? m : 20;

    [Fact]
    public void The_bot_plays_for_twenty_minutes_with_and_without_videos_and_no_coin_goes_astray()
    {
        int frames = Minutes * 60 * 60;
        var watch = Stopwatch.StartNew();
        var runs = new[] { Start("fill", 11, frames), Start("nofill", 12, frames) };
        foreach (var run in runs)
        {
            Assert.True(run.Process.WaitForExit(TimeSpan.FromMinutes(30)), $"the {run.Ads} run did not finish within 30 minutes");
        }

        output.WriteLine($"{frames} frames each, both runs side by side: {watch.Elapsed.TotalSeconds:0} s of wall time");
        foreach (var run in runs)
        {
            Check(run, frames);
        }
    }

    private Run Start(string ads, int seed, int frames)
    {
        string data = Path.Combine(dir, ads);
        var psi = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "coinfall"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "--headless", "--bot", seed.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture), "--ads", ads, "--summary", "--data-dir", data })
        {
            psi.ArgumentList.Add(a);
        }

        var p = Process.Start(psi)!;
        return new Run(ads, data, p, p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync());
    }

    private void Check(Run run, int frames)
    {
        string stdout = run.Out.Result;
        string stderr = run.Err.Result;
        Assert.True(run.Process.ExitCode == 0, $"{run.Ads}: exit code {run.Process.ExitCode}: {stderr}");
        Assert.Equal(string.Empty, stderr);

        var errors = File.ReadAllLines(Path.Combine(run.Data, "coinfall.log")).Where(l => l.StartsWith("E ", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, $"{run.Ads}: {errors.Count} error lines, first: {errors.FirstOrDefault()}");

        using var summary = JsonDocument.Parse(stdout.Trim());
        var s = summary.RootElement;
        output.WriteLine($"{run.Ads}: {stdout.Trim()}");
        Assert.Equal(frames, s.GetProperty("frame").GetInt32());
        var ledger = s.GetProperty("ledger");
        Assert.Equal(0, ledger.GetProperty("brokenFrames").GetInt64());
        Assert.True(ledger.GetProperty("stockCloses").GetBoolean() && ledger.GetProperty("machineCloses").GetBoolean(), $"{run.Ads}: {ledger}");

        // It really played: coins cast and banked, several levels passed.
        Assert.True(ledger.GetProperty("cast").GetInt64() > 100, $"{run.Ads}: {ledger}");
        Assert.True(ledger.GetProperty("banked").GetInt64() > 100, $"{run.Ads}: {ledger}");
        int level = s.GetProperty("level").GetInt32();
        if (Minutes >= 10)
        {
            // A short run set by hand may end inside the first level.
            Assert.True(level >= 3, $"{run.Ads}: still on level {level}");
        }

        var saved = Preferences.Open(Path.Combine(run.Data, "prefs.json"), new SystemWallClock());
        Assert.Equal(level, saved.GetInt("Level"));
        Assert.Equal(s.GetProperty("coinCount").GetInt32(), saved.GetInt("CoinCount"));
        Assert.Equal(s.GetProperty("coinsInMachine").GetInt32(), saved.GetInt("ExitGameCoinListCount"));
    }

    private sealed record Run(string Ads, string Data, Process Process, Task<string> Out, Task<string> Err);
}
