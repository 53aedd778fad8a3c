using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Game.Frame;

namespace Coinfall.Bench.Tray;

/// <summary>
/// Both physics worlds under load: N of the game's coins settled in the tray while 50 keep falling through the peg
/// grid, stepped with the desktop's solver settings (regular, multithreaded). Prints the median and 99th-percentile frame
/// cost, the median cost of the fixed steps alone, and the managed bytes allocated per frame.
/// </summary>
public sealed class TrayScenario : IBenchScenario
{
    private const int BoardCoinCount = 50;
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 600;
    private const int Columns = 9, Rows = 5, Batch = Columns * Rows;
    private const float FrameSeconds = 1f / 60f;
    private const float CellX = (StandInTray.MaxX - StandInTray.MinX) / Columns, CellZ = (StandInTray.MaxZ - StandInTray.MinZ) / Rows;

    public string Name => "tray";

    public string Usage => "--coins N [--substeps N]";

    public int Run(string[] args)
    {
        var (coinCount, substeps) = Parse(args);
        var coins = new List<Body3D>(coinCount);
        BoardCoins board = null!;
        CommonRes catalogue = null!;
        using var host = new GameHost(new HostOptions
        {
            Solver = SolverMode.Parallel,
            Seed = 1,
            BuildScene = scene =>
            {
                catalogue = TrayScene.Catalogue(scene);

                // Walls tall enough for the deepest pile measured (2000 coins stand about 12 layers high).
                StandInTray.Build(scene, wallHeight: 1.2f);
                TrayScene.BuildBoard(scene);
                var boardNode = scene.CreateNode("boardCoins");
                board = boardNode.Add<BoardCoins>();
                for (int i = 0; i < BoardCoinCount; i++)
                {
                    var at = new Vector3(scene.Rng.Range(-0.5f, 0.5f), scene.Rng.Range(0.4f, 1.5f), 0f);
                    board.Add(TrayScene.BoardCoin(scene, catalogue, boardNode, at));
                }
            },
        });

        var world = Physics3DWorld.Of(host.Scene);
        if (substeps > 0)
        {
            world.Substeps = substeps;
        }

        var watch = Stopwatch.StartNew();
        int settleFrames = Settle(host, world, catalogue, coins, coinCount);
        int inTray = coins.Count(c => StandInTray.Holds(c.Node.Position));
        Console.Error.WriteLine($"settled {coinCount} coins in {settleFrames / 60f:0.0} s of game time ({watch.Elapsed.TotalSeconds:0.0} s real), {inTray} in the tray, {world.AwakeBodyCount} awake");

        for (int i = 0; i < WarmupFrames; i++)
        {
            host.RunFrame(FrameSeconds);
        }

        FrameMeasurement.Run(host, MeasuredFrames, FrameSeconds).Print(coinCount);
        Console.Error.WriteLine($"after the run: {coins.Count(c => StandInTray.Holds(c.Node.Position))} in the tray, {world.AwakeBodyCount} awake");
        return 0;
    }

    private static (int Coins, int Substeps) Parse(string[] args)
    {
        int coins = 1000, substeps = 0;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--coins" && i + 1 < args.Length)
            {
                coins = Number(args[++i], "--coins", 0, 100_000);
            }
            else if (args[i] == "--substeps" && i + 1 < args.Length)
            {
                substeps = Number(args[++i], "--substeps", 1, 64);
            }
            else
            {
                throw new ArgumentException($"unknown argument '{args[i]}' (usage: tray --coins N [--substeps N])");
            }
        }

        return (coins, substeps);
    }

    private static int Number(string text, string option, int min, int max) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max
            ? n
            : throw new ArgumentException($"{option} takes a whole number from {min} to {max}, not '{text}'");

    /// <summary>Drops the coins in batches on a jittered grid, then runs until the pile rests; returns the frames it took.</summary>
    private static int Settle(GameHost host, Physics3DWorld world, CommonRes catalogue, List<Body3D> coins, int count)
    {
        var scene = host.Scene;
        var parent = scene.CreateNode("trayCoins");
        int frames = 0;
        while (coins.Count < count)
        {
            int layer = coins.Count / 400;
            for (int i = 0; i < Batch && coins.Count < count; i++)
            {
                // A grid across the tray, cells far enough apart that no two coins overlap when they appear, whatever
                // their turn; each faces the camera as the board hands coins over, tumbling a little.
                float x = StandInTray.MinX + (CellX * ((i % Columns) + 0.5f)) + scene.Rng.Range(-0.004f, 0.004f);
                float z = StandInTray.MinZ + (CellZ * ((i / Columns) + 0.5f)) + scene.Rng.Range(-0.004f, 0.004f);
                var rot = Quaternion.CreateFromYawPitchRoll(scene.Rng.Range(-0.4f, 0.4f), scene.Rng.Range(-0.4f, 0.4f), scene.Rng.Range(0f, 6.28f));
                coins.Add(TrayScene.TrayCoin(scene, catalogue, parent, new Vector3(x, StandInTray.FloorTop + 0.5f + (0.08f * layer), z), rot));
            }

            for (int f = 0; f < 12; f++, frames++)
            {
                host.RunFrame(FrameSeconds);
            }
        }

        // Until every tray coin sleeps, or 30 s of game time at most.
        for (int f = 0; f < 1800 && world.AwakeBodyCount > 0; f++, frames++)
        {
            host.RunFrame(FrameSeconds);
        }

        return frames;
    }
}
