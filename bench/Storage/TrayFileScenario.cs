/*
 * Times how long a list of coins takes to be written to a tray file and read back. Run builds the
 * coins once from a fixed seed, then repeats a write and a read of the same file, timing each
 * apart. A failed write or a wrong coin count ends the run with 1; otherwise one result line is
 * printed and 0 returned. The scratch folder goes in either case.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Coinfall.Engine.Time;
using Coinfall.Game.Coins;

namespace Coinfall.Bench.Storage;

/// <summary>
/// What the tray file costs the game's thread: N coins written (temporary file, flushed to the disk, renamed) and
/// read back, 200 times each, in a scratch folder. The game writes it with every save of prefs.json, at most every
/// half second while coins change. The last line: <c>trayfile: coins=N bytes=B write_ms=W p99_write_ms=P read_ms=R</c>.
/// </summary>
public sealed class TrayFileScenario : IBenchScenario
{
    private const int Rounds = 200;

    public string Name => "trayfile";

    public string Usage => "--coins N";

    public int Run(string[] args)
    {
        // NumberStyles.None takes digits only, so a sign or a space is refused and the count can't
        // be negative; 0 is accepted.
        if (args.Length != 2 || args[0] != "--coins" || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count > TrayFile.MaxCoins)
        {
            throw new ArgumentException($"usage: trayfile --coins N (N at most {TrayFile.MaxCoins})");
        }

        string dir = Directory.CreateTempSubdirectory("coinfall-trayfile-").FullName;
        try
        {
            var rng = new Rng(1);
            var coins = new List<SavedCoin>(count);
            for (int i = 0; i < count; i++)
            {
                var at = new Vector3(rng.Range(-0.5f, 0.5f), rng.Range(-0.35f, 0f), rng.Range(-0.1f, 0.6f));
                var turn = Quaternion.Normalize(new Quaternion(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f)));
                // Coins 0, 5, 10 and so on get a velocity and a spin; the other four in five have
                // zero for both and true as the last argument.
                bool moving = i % 5 == 0;
                coins.Add(new SavedCoin(at, turn, moving ? new Vector3(0.01f, -0.2f, 0.03f) : Vector3.Zero, moving ? new Vector3(0.5f, 0f, -0.1f) : Vector3.Zero, !moving));
            }

            var file = new TrayFile(Path.Combine(dir, TrayFile.FileName));
            var clock = new ManualWallClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local));
            var writes = new double[Rounds];
            double readMs = 0;
            for (int round = 0; round < Rounds; round++)
            {
                long started = Stopwatch.GetTimestamp();
                if (!file.Write(coins, cage: false))
                {
                    Console.Error.WriteLine($"trayfile: a write failed: {file.Failure}");
                    return 1;
                }

                writes[round] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                started = Stopwatch.GetTimestamp();
                // A null result becomes -1, which no count can equal, so a failed read is caught
                // even with 0 coins.
                int read = file.Read(clock, out _)?.Coins.Count ?? -1;
                readMs += Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                if (read != count)
                {
                    Console.Error.WriteLine($"trayfile: read back {read} coins of {count}");
                    return 1;
                }
            }

            // Sorting lets the figures be picked by index: of 200 writes, writes[100] is the
            // median (the upper of the middle two) and writes[197] the 99th percentile, with two
            // slower ones above it. The read figure is a plain mean.
            Array.Sort(writes);
            Console.WriteLine(string.Format(
                CultureInfo.InvariantCulture,
                "trayfile: coins={0} bytes={1} write_ms={2:0.000} p99_write_ms={3:0.000} read_ms={4:0.000}",
                count,
                new FileInfo(file.FilePath).Length,
                writes[Rounds / 2],
                writes[(Rounds * 99 / 100) - 1],
                readMs / Rounds));
            return 0;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
