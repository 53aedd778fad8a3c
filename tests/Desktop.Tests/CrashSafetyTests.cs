using System.Text;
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
}
