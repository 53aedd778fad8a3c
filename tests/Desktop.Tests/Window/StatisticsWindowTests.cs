/*
 * Runs the game's own scene in a real window with a scripted key source and judges the statistics
 * panel by what the host shows at the end of each key poll. The window loop calls the local poll
 * function, which hands over the keys that are due, records panel, pause and clock, and asks the
 * host to quit at frame 90. The assertions read that record once the run has returned.
 */
using Coinfall.Desktop.Input;
using Coinfall.Desktop.Window;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Storage;
using Coinfall.Game.Scene;
using Coinfall.Platform;
using Raylib_cs;

namespace Coinfall.Desktop.Tests.Window;

/// <summary>The statistics panel in the real window, worked by its keys.</summary>
[Collection("process")]
public sealed class StatisticsWindowTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("coinfall-stats-window").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [DisplayFact]
    public void T_opens_the_statistics_over_a_held_game_and_Esc_closes_them_and_plays_on()
    {
        var host = default(GameHost);
        var taps = new Queue<(int Frame, KeyboardKey Key)>([(30, KeyboardKey.T), (60, KeyboardKey.Escape)]);
        var seen = new List<(bool Open, bool Paused, int GameFrame)>();
        int frame = 0;

        // The window polls its keys once a frame, until no press is left: the end of each poll is a frame.
        int NextPressed()
        {
            // A key is handed out without advancing the counter, because the loop polls again
            // until it gets 0. At 30 the first call returns T; the second finds nothing due, moves
            // to 31 and records the state.
            if (taps.Count > 0 && taps.Peek().Frame == frame)
            {
                return (int)taps.Dequeue().Key;
            }

            frame++;
            seen.Add((host!.Scene.Find("Statistics/StatsPanel")!.ActiveSelf, host.IsPaused, host.Clock.FrameCount));
            if (frame == 90)
            {
                host.RequestQuit();
            }

            return 0;
        }

        var keys = new KeyEvents(NextPressed, static _ => false);
        var player = new PlayerPointer(keys);
        using var game = new TestGame(new HostOptions
        {
            Presentation = Presentation.Window,
            Solver = SolverMode.Parallel,
            ScreenWidth = 540,
            ScreenHeight = 1080,
            Preferences = new Preferences(),
            PointerSource = player,
            ConfigureScene = s => s.SetService(new PlatformSettings { DataDir = dir, AdsMode = AdsMode.NoFill, AdTiming = AdTiming.Watched }),
            BuildScene = GameSceneBuilder.Build,
        });
        // The poll function reads this variable, so it has to be set before the run starts
        // polling.
        host = game.Host;
        player.Attach(host.Scene);
        WindowRunner.Run(host, new WindowOptions { Frames = 600, VSync = false, Sound = false, Player = player, Keys = keys, DataDir = dir });

        // Seen as each poll ends: T opens the panel in the poll it comes in, and Esc closes it.
        var open = seen.Where(s => s.Open).ToList();
        // T comes at counter 30 and Esc at 60, so the entries with indices 30 to 59 are open: 60 -
        // 30 = 30.
        Assert.Equal(30, open.Count);
        Assert.All(open, s => Assert.True(s.Paused, "the game ran on under the statistics"));
        // A single distinct value means the game clock stood still while the window went on
        // polling.
        Assert.Single(open.Select(s => s.GameFrame).Distinct());
        Assert.False(seen[^1].Open || seen[^1].Paused);
        Assert.True(seen[^1].GameFrame > open[0].GameFrame, "the game did not play on after Esc");
        Assert.Equal(["Statistics opened", "Statistics closed"], game.Logs.Lines.Where(l => l.StartsWith("Statistics", StringComparison.Ordinal)));
    }
}
