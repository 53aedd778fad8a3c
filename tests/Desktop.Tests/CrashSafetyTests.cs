using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;

namespace Coinfall.Desktop.Tests;

/// <summary>
/// Kills the running game at random moments and checks that the saved state is always whole and never goes back.
/// It only runs child processes, each with its own data folder, so it runs beside the other tests rather than in
/// the serial host collection.
/// </summary>
public sealed class CrashSafetyTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("coinfall-kill").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>A restless script: holds over the board and pauses every few frames, so saves happen all the time.</summary>
    private static string Script()
    {
        var sb = new StringBuilder();
        for (int f = 1; f < 200_000; f += 12)
        {
            sb.Append(f).Append(" press 540 1700\n");
            sb.Append(f + 6).Append(" pause\n");
            sb.Append(f + 7).Append(" resume\n");
            sb.Append(f + 8).Append(" release\n");
        }

        return sb.ToString();
    }

    [Trait("Category", "Long")]
    [Fact]
    public void Killed_at_thirty_random_moments_the_save_is_always_whole_and_never_goes_back()
    {
        string script = Path.Combine(dir, "script.txt");
        File.WriteAllText(script, Script());
        string data = Path.Combine(dir, "data");
        string prefsPath = Path.Combine(data, "prefs.json");
        var clock = new SystemWallClock();
        var random = new Random(20261223);
        int lastLevel = 0;
        int checkedSaves = 0;

        for (int kill = 0; kill < 30; kill++)
        {
            using var game = ChildGame.Start("--headless", "--seed", kill.ToString(System.Globalization.CultureInfo.InvariantCulture), "--script", script, "--data-dir", data, "--ads", "nofill");
            bool exited = game.EndsWithin(random.Next(400, 2500));
            Assert.False(exited, $"the game stopped by itself before kill {kill} (exit code {(exited ? game.ExitCode : 0)})");
            game.Kill();

            if (!File.Exists(prefsPath))
            {
                continue;
            }

            var prefs = Preferences.Open(prefsPath, clock);
            Assert.Null(prefs.DamagedCopyPath);
            Assert.True(prefs.HasKey("Level"), $"after kill {kill} the save lacks its level");
            int level = prefs.GetInt("Level");
            Assert.True(level >= lastLevel, $"after kill {kill} the level went back from {lastLevel} to {level}");
            Assert.Equal(PrefKind.Int, prefs.KindOf("CoinCount"));
            Assert.True(prefs.GetInt("CoinCount") >= 0 && prefs.GetInt("ExitGameCoinListCount", 0) >= 0, $"after kill {kill} the save holds a negative count");
            Assert.Equal(PrefKind.String, prefs.KindOf("ExitGameMinut"));
            lastLevel = level;
            checkedSaves++;
        }

        Assert.True(checkedSaves >= 25, $"only {checkedSaves} kills found a save to check");
        Assert.Empty(Directory.GetFiles(data, "prefs.json.damaged-*"));

        // Every restart found a save it could use as it was: nothing to repair, nothing damaged.
        var errors = File.ReadAllLines(Path.Combine(data, "coinfall.log")).Where(l => l.StartsWith("E ", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, $"{errors.Count} error lines over the 30 runs, first: {errors.FirstOrDefault()}");
    }

    /// <summary>
    /// The coins each save of the killed run announced in its log ("saving coins: stock S, owed to flights O"),
    /// from whole lines only: a kill in the middle of a line leaves a part that is not read.
    /// </summary>
    private static List<(int Stock, int Owed)> CoinSaves(string data)
    {
        string text;
        try
        {
            using var stream = new FileStream(Path.Combine(data, "coinfall.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            text = reader.ReadToEnd();
        }
        catch (IOException)
        {
            return [];
        }

        text = text[..(text.LastIndexOf('\n') + 1)];
        return Regex.Matches(text, @"^I saving coins: stock (-?\d+), owed to flights (\d+)$", RegexOptions.Multiline)
            .Select(m => (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)))
            .ToList();
    }

    [Fact]
    [Trait("Category", "Long")]
    public void Killed_in_the_middle_of_a_bot_run_with_videos_the_restart_has_the_coins_of_the_last_save()
    {
        var random = new Random(20260310);
        var clock = new SystemWallClock();
        int owedAtAKill = 0;
        for (int kill = 0; kill < 5; kill++)
        {
            string data = Path.Combine(dir, $"bot-{kill}");
            string seed = (11 + kill).ToString(CultureInfo.InvariantCulture);
            int saves = random.Next(8, 40);
            using (var game = ChildGame.Start("--headless", "--bot", seed, "--ads", "fill", "--frames", "200000", "--data-dir", data))
            {
                ChildProcess.WaitUntil(() => CoinSaves(data).Count >= saves || game.HasExited, $"kill {kill}: {saves} saves of the coins", 300);
                Assert.False(game.HasExited, $"kill {kill}: the game stopped by itself (exit code {(game.HasExited ? game.ExitCode : 0)})");
                game.Kill();
            }

            // The file holds what the last save announced, or the one before when the kill fell between the
            // announcement and the file's rename.
            var announced = CoinSaves(data);
            var prefs = Preferences.Open(Path.Combine(data, "prefs.json"), clock);
            var onDisk = (Stock: prefs.GetInt("CoinCount", -1), Owed: prefs.GetInt("OwedCoinCount", 0));
            Assert.True(announced.TakeLast(2).Contains(onDisk), $"kill {kill}: prefs.json holds {onDisk}, the last saves announced {string.Join(", ", announced.TakeLast(2))}");
            owedAtAKill += onDisk.Owed;

            var (code, stdout, stderr) = ChildGame.Run("--headless", "--frames", "2", "--summary", "--data-dir", data);
            Assert.True(code == 0, $"kill {kill}: the restart ended with {code}: {stderr}");
            using var summary = JsonDocument.Parse(stdout.Trim().Split('\n')[0]);
            int banked = Math.Max(prefs.GetInt("ExitGameCoinListCount", 130) - 1000, 0);
            Assert.Equal(onDisk.Stock + onDisk.Owed + banked, summary.RootElement.GetProperty("coinCount").GetInt32());
        }

        // At least one kill caught coins in the air, so the restart had owed coins to pay.
        Assert.True(owedAtAKill > 0, "no kill found coins owed to flights in the save");
    }
}
