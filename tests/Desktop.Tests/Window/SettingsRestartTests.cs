/*
 * Runs the game window twice over one settings file and checks that the second start takes up what
 * the first one changed. The test starts from settings built in memory, sends key taps through
 * Run, then loads the file to see what was written and passes the loaded object to the next Run.
 * The order matters: each load reads what the run before it left in the test's folder. SizeLog
 * watches the window from inside the scene, since a run's result gives only one window size.
 */
using Coinfall.Bench.Render;
using Coinfall.Desktop.Input;
using Coinfall.Desktop.Settings;
using Coinfall.Desktop.Window;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Time;
using Coinfall.Engine.Ui;
using Raylib_cs;

namespace Coinfall.Desktop.Tests.Window;

/// <summary>The window's settings last: what the keys and the window change is in settings.json at the next start.</summary>
[Collection("process")]
public sealed class SettingsRestartTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("coinfall-restart").FullName;
    private readonly ManualWallClock clock = new(new DateTime(2026, 5, 2, 10, 30, 0));

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string SettingsPath => Path.Combine(dir, SettingsFile.FileName);

    [PrivateScreenFact]
    public void Mute_fullscreen_the_windows_place_and_the_panels_choices_survive_a_restart()
    {
        using var screen = new PrivateScreen(1920, 1080);
        // Mute and Fullscreen are not set here, so the true values expected below have to come
        // from the key taps.
        var first = new WindowSettings { WindowWidth = 1200, WindowHeight = 700, WindowPosition = (120, 60), EffectsVolume = 0.3f, LargePegNumbers = true };

        // M, then F11, each tapped within a frame.
        Run(first, new() { [5] = [KeyboardKey.M], [8] = [KeyboardKey.F11] });

        var second = SettingsFile.Load(SettingsPath, clock);
        Assert.Equal(
            (true, true, 1200, 700, ((int, int)?)(120, 60), 0.3f, true),
            (second.Mute, second.Fullscreen, second.WindowWidth, second.WindowHeight, second.WindowPosition, second.EffectsVolume, second.LargePegNumbers));

        // The next start opens fullscreen; F11 brings back the window it was.
        var sizes = new SizeLog();
        // The tap waits until count 30 so that frames are drawn fullscreen first; SizeLog must
        // catch 1920x1080 before the window returns to 1200x700.
        var result = Run(second, new() { [30] = [KeyboardKey.F11] }, sizes);
        Assert.Contains((1920, 1080), sizes.Seen);
        Assert.Equal((1200, 700), (result.WindowWidth, result.WindowHeight));
        var third = SettingsFile.Load(SettingsPath, clock);
        Assert.False(third.Fullscreen);
        // No M was sent in the second run, so mute must come through a load and a save unchanged.
        Assert.True(third.Mute);
    }

    private WindowRunResult Run(WindowSettings settings, Dictionary<int, KeyboardKey[]> keys, SizeLog? sizes = null)
    {
        var mouse = new MousePointer();
        var column = PlayColumn.Fit(settings.WindowWidth, settings.WindowHeight);
        using var game = new TestGame(new HostOptions
        {
            Presentation = Presentation.Window,
            Solver = SolverMode.Parallel,
            ScreenWidth = column.Width,
            ScreenHeight = column.Height,
            PointerSource = mouse,
            BuildScene = s =>
            {
                StandInScene.Build(s, 20);
                if (sizes != null)
                {
                    s.CreateNode("SizeLog").Add(sizes);
                }
            },
        });
        var host = game.Host;
        // Counts the empty answers given so far, not the calls: a key under 5 comes out after five
        // zeros.
        int polls = 0;
        var pending = new Queue<int>();
        var fake = new KeyEvents(
            () =>
            {
                // Remove hands each entry out once. The count stands still while keys are given,
                // so an entry left in place would be served again without end.
                if (pending.Count == 0 && keys.Remove(polls, out var now))
                {
                    foreach (var k in now)
                    {
                        pending.Enqueue((int)k);
                    }

                    return pending.Dequeue();
                }

                if (pending.Count > 0)
                {
                    return pending.Dequeue();
                }

                // Zero means no more keys, and only this answer moves the count on.
                polls++;
                return 0;
            },
            _ => false);
        return WindowRunner.Run(host, new WindowOptions { Frames = 60, VSync = false, Sound = false, Mouse = mouse, Settings = settings, SettingsPath = SettingsPath, Keys = fake });
    }

    /// <summary>The window's sizes, frame by frame.</summary>
    private sealed class SizeLog : Engine.Scene.Behaviour
    {
        /// <summary>
        /// A set, so it tells whether a size occurred, not when or for how long.
        /// </summary>
        public HashSet<(int Width, int Height)> Seen { get; } = [];

        protected override void OnFrame() => Seen.Add((Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
    }
}
