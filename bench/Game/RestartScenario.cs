using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Coinfall.Bench.Game;

/// <summary>
/// What a restart costs or pays before the player casts anything. For each pile size N: a fresh data folder whose
/// save counts N coins in the machine (a save of the count alone, as an old save is) is played headless with no
/// input through the loading phase and <c>--settle</c> frames of play, then quit: the pile the player leaves. That
/// folder is then started again <c>--restarts</c> times, each run going through the loading phase and
/// <c>--watch</c> frames of play with no input before it quits. Every run is the game's own program (the
/// <c>coinfall</c> next to the bench, so the bench built on older code measures that code), and every figure
/// comes from its <c>--summary</c> ledger: coins the collector banked and coins the gutters took. One line per
/// run, and last <c>restart: coins=N,.. saved=K,.. banked=B,.. lost=L,..</c> (the first restart of each pile).
/// </summary>
public sealed class RestartScenario : IBenchScenario
{
    // The loading phase: 20 s of game time at five times speed.
    private const int LoadingFrames = 240;

    public string Name => "restart";

    public string Usage => "[--coins N,N,..] [--seed S] [--settle FRAMES] [--watch FRAMES] [--restarts R] [--out DIR]";

    public int Run(string[] args)
    {
        int[] piles = [300, 500, 800, 1000];
        int seed = 0;
        int settle = 1800;
        int watch = 600;
        int restarts = 1;
        string? outDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            string flag = args[i];
            string value = i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{flag} needs a value (usage: restart {Usage})");
            switch (flag)
            {
                case "--coins":
                    piles = [.. value.Split(',').Select(v => WholeNumber(flag, v, 1))];
                    break;
                case "--seed":
                    seed = WholeNumber(flag, value, 0);
                    break;
                case "--settle":
                    settle = WholeNumber(flag, value, 1);
                    break;
                case "--watch":
                    watch = WholeNumber(flag, value, 1);
                    break;
                case "--restarts":
                    restarts = WholeNumber(flag, value, 1);
                    break;
                case "--out":
                    outDir = value;
                    break;
                default:
                    throw new ArgumentException($"unknown argument '{flag}' (usage: restart {Usage})");
            }
        }

        outDir ??= Directory.CreateTempSubdirectory("coinfall-restart-").FullName;
        var saved = new List<long>();
        var banked = new List<long>();
        var lost = new List<long>();
        foreach (int n in piles)
        {
            string dir = Path.Combine(outDir, "pile-" + n.ToString(CultureInfo.InvariantCulture));
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }

            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, "prefs.json"), $"{{\"Level\": 1, \"CoinCount\": 5000, \"ExitGameCoinListCount\": {n}}}");
            var made = Play(dir, seed, LoadingFrames + settle);
            Console.WriteLine(made.Line($"pile {n}: from a save of the count alone", dir));
            saved.Add(made.InMachine);
            for (int r = 1; r <= restarts; r++)
            {
                var run = Play(dir, seed, LoadingFrames + watch);
                Console.WriteLine(run.Line($"pile {n}: restart {r}", dir));
                if (r == 1)
                {
                    banked.Add(run.Banked);
                    lost.Add(run.Lost);
                }
            }
        }

        Console.WriteLine($"restart: coins={string.Join(',', piles)} saved={string.Join(',', saved)} banked={string.Join(',', banked)} lost={string.Join(',', lost)} (folders in {outDir})");
        return 0;
    }

    private static int WholeNumber(string flag, string text, int min) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= min ? n : throw new ArgumentException($"{flag} takes whole numbers from {min}, not '{text}'");

    /// <summary>One headless run of the game on <paramref name="dir"/> with no input, quit after <paramref name="frames"/> frames.</summary>
    private static RunFigures Play(string dir, int seed, int frames)
    {
        string game = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "coinfall.exe" : "coinfall");
        var info = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "--headless", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture), "--summary", "--data-dir", dir })
        {
            info.ArgumentList.Add(a);
        }

        using var child = Process.Start(info) ?? throw new InvalidOperationException($"could not start {game}");
        var errors = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        if (child.ExitCode != 0)
        {
            throw new InvalidOperationException($"the game on {dir} ended with exit code {child.ExitCode}: {errors.Result.Trim()}");
        }

        string summary = output.Split('\n').LastOrDefault(l => l.StartsWith('{')) ?? throw new InvalidOperationException($"the game on {dir} printed no summary: {output.Trim()}");
        using var doc = JsonDocument.Parse(summary);
        var ledger = doc.RootElement.GetProperty("ledger");
        return new RunFigures(
            ledger.GetProperty("filled").GetInt64(),
            ledger.GetProperty("banked").GetInt64(),
            ledger.GetProperty("destroyed").GetInt64(),
            ledger.GetProperty("cast").GetInt64(),
            doc.RootElement.GetProperty("coinsInMachine").GetInt64(),
            doc.RootElement.GetProperty("coinCount").GetInt64());
    }

    private sealed record RunFigures(long Filled, long Banked, long Lost, long Cast, long InMachine, long Stock)
    {
        public string Line(string what, string dir)
        {
            string tray = File.Exists(Path.Combine(dir, "tray.json")) ? TrayFileLine(Path.Combine(dir, "tray.json")) : "no tray file";
            return $"{what}: refilled {Filled}, banked {Banked}, lost {Lost}, cast {Cast}; left {InMachine} in the machine, stock {Stock}; {tray}";
        }

        private static string TrayFileLine(string path)
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var coins = doc.RootElement.GetProperty("coins");
            int resting = coins.EnumerateArray().Count(c => c[13].GetDouble() == 1);
            return $"tray file: {coins.GetArrayLength()} coins, {resting} at rest";
        }
    }
}
