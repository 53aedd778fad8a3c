using System.Globalization;
using System.Numerics;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Input;
using Coinfall.Engine.Replay;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Time;

namespace Coinfall.Engine.Tests.Replay;

/// <summary>
/// A small session that takes everything the host can take from outside (uneven frame times, a time scale, the
/// pointer, pauses and focus between frames and inside one, a resize, held frames with an overlay's close, the wall
/// clock, an outcome), recorded; and the same scene played back from the recording. The scene's
/// <see cref="Observer"/> writes down what the game saw, so a test compares the two lines for line.
/// </summary>
internal static class ReplayBench
{
    public const int Frames = 90;

    public static readonly DateTime Start = new(2025, 3, 9, 23, 59, 50, DateTimeKind.Local);

    public static ReplayHeader Header => new()
    {
        GameVersion = "test",
        Seed = 7,
        ScreenWidth = 540,
        ScreenHeight = 1080,
        AdsFill = true,
        AdKey = true,
        Files = [new ReplayFile("prefs.json", "{\n  \"Level\": 3\n}"u8.ToArray())],
    };

    /// <summary>Records the session; returns the replay's bytes and what the game saw.</summary>
    public static (byte[] Bytes, List<string> Seen) Record(Action<ReplayRecorder, MemoryStream>? beforeEnd = null)
    {
        var clock = new ManualWallClock(Start);
        using var sink = new MemoryStream();
        var recorder = new ReplayRecorder(Header, clock, sink, ownsSink: false);
        var seen = new List<string>();
        // A pointer that wanders and presses, with some frames unchanged.
        var pointer = new TestPointer(frame => new PointerSample(new Vector2(100f + (frame / 3 * 17.25f), 1500f - (frame / 3 * 3.5f)), frame % 9 is >= 2 and <= 5));
        using (var host = Host(recorder, recorder.WallClock, pointer, null, seen))
        {
            recorder.HostBuilt();
            for (int frame = 1; frame <= Frames; frame++)
            {
                float dt = 0.011f + (frame % 7 * 0.0031f);
                clock.Advance(TimeSpan.FromSeconds(dt));
                if (frame == 5)
                {
                    host.Scene.Screen.Resize(600, 1000);
                }

                if (frame == 9)
                {
                    host.Focus(false);
                }

                if (frame == 12)
                {
                    host.Pause(true);
                    for (int held = 0; held < 3; held++)
                    {
                        host.HoldFrame(0.02f * (held + 1), held == 2 ? OverlayAction.Close : OverlayAction.None);
                    }

                    host.Pause(false);
                    host.Focus(true);
                }

                host.RunFrame(dt);
            }

            beforeEnd?.Invoke(recorder, sink);
            host.Quit();
            recorder.Finish(ReplayEndKind.Quit, "{\"frame\":90}");
        }

        return (sink.ToArray(), seen);
    }

    /// <summary>Plays <paramref name="bytes"/> into the same scene; returns what the game saw, and the player.</summary>
    public static (List<string> Seen, ReplayPlayer Player) Play(byte[] bytes, Action<Observer>? tamper = null)
    {
        var player = new ReplayPlayer(ReplayReader.Read(bytes));
        var seen = new List<string>();
        using (var host = Host(player, player.WallClock, null, player, seen, tamper))
        {
            while (player.Step(host) != ReplayStep.End)
            {
            }

            host.Quit();
        }

        return (seen, player);
    }

    private static GameHost Host(IHostTap tap, IWallClock clock, IPointerSource? pointer, IInputDriver? driver, List<string> seen, Action<Observer>? tamper = null) => new(new HostOptions
    {
        Seed = Header.Seed,
        ScreenWidth = Header.ScreenWidth,
        ScreenHeight = Header.ScreenHeight,
        WallClock = clock,
        PointerSource = pointer,
        Driver = driver ?? new PausingDriver(pointer!),
        Tap = tap,
        BuildScene = scene =>
        {
            scene.RethrowHookErrors = true;
            var observer = scene.CreateNode("observer").Add(new Observer(seen));
            tamper?.Invoke(observer);
            scene.AddHeldSystem(new HeldWatch(scene, seen));
        },
    });

    /// <summary>Writes down, each frame, what the game read from outside.</summary>
    internal sealed class Observer(List<string> seen) : Behaviour
    {
        public float ScaleAtFrame10 { get; set; } = 2.5f;

        /// <summary>A frame at which this game draws a random number the recorded one did not (0: never).</summary>
        public int ExtraDrawAt { get; set; }

        protected internal override void OnCreate() => seen.Add("built at " + Scene!.WallClock.Now.Ticks.ToString(CultureInfo.InvariantCulture));

        protected internal override void OnFrame()
        {
            var p = Scene!.Pointer;
            var c = Clock;
            seen.Add(string.Create(CultureInfo.InvariantCulture, $"{c.FrameCount}: {c.UnscaledDeltaTime:R} {c.DeltaTime:R} {p.Position.X:R},{p.Position.Y:R} {p.IsHeld} {Scene.Screen.WindowWidth}x{Scene.Screen.WindowHeight}"));
            if (c.FrameCount % 10 == 3)
            {
                seen.Add("clock " + Scene.WallClock.Now.Ticks.ToString(CultureInfo.InvariantCulture));
            }

            if (c.FrameCount == 10)
            {
                c.TimeScale = ScaleAtFrame10;
            }

            if (c.FrameCount == 20)
            {
                Scene.ReportOutcome("bonus paid");
            }

            if (c.FrameCount == ExtraDrawAt)
            {
                Rng.NextUInt();
            }
        }

        protected internal override void OnAppPause(bool paused) => seen.Add($"pause {paused} at {Clock.FrameCount}, clock {Scene!.WallClock.Now.Ticks}");

        protected internal override void OnAppFocus(bool focused) => seen.Add($"focus {focused} at {Clock.FrameCount}");
    }

    /// <summary>A held-frame system: writes down each held frame and reports the overlay's close.</summary>
    private sealed class HeldWatch(GameScene scene, List<string> seen) : IHeldFrameSystem
    {
        public void Held(float realSeconds, OverlayAction action)
        {
            seen.Add(string.Create(CultureInfo.InvariantCulture, $"held {realSeconds:R} {action}"));
            if (action == OverlayAction.Close)
            {
                scene.ReportOutcome("overlay closed");
            }
        }
    }

    /// <summary>The recorded session's driver: the pointer, and a pause sent from inside frame 30 (as a script does).</summary>
    private sealed class PausingDriver(IPointerSource pointer) : IInputDriver
    {
        public PointerSample Begin(int frame, GameHost host)
        {
            if (frame is 30 or 32)
            {
                host.Pause(frame == 30);
            }

            return pointer.Sample(frame);
        }
    }
}
