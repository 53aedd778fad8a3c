/*
 * Runs one physics scene twice and compares what its behaviours wrote down. The first run steps a
 * host whose recorder is both tap and tray journal and fills a memory stream. The second reads
 * those bytes into a player, which drives an identically built host until it reports the end. In
 * each run the listeners and the prober append lines to one list, and the test passes only if the
 * two lists match entry for entry, in order.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Replay;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Tests.Physics;
using Coinfall.Engine.Time;

namespace Coinfall.Engine.Tests.Replay;

/// <summary>
/// A tray recorded with the multithreaded solver, which does not repeat itself, replays with the repeatable one
/// and its hooks still hear the same contacts and triggers at the same frames, and rays find what they found.
/// </summary>
public sealed class TrayJournalTests
{
    private const int Frames = 260;

    [Fact]
    public void A_journalled_tray_replays_what_its_hooks_heard_and_what_rays_found()
    {
        var seen = new List<string>();
        using var sink = new MemoryStream();
        var header = new ReplayHeader { GameVersion = "test", TrayJournal = true };
        var recorder = new ReplayRecorder(header, new ManualWallClock(new DateTime(2025, 1, 1)), sink, ownsSink: false);
        using (var host = Host(headless: false, recorder, recorder, recorder.WallClock, null, seen))
        {
            // Called once the scene is built and before the first frame, the same order as in the
            // bench's recording.
            recorder.HostBuilt();
            for (int i = 0; i < Frames; i++)
            {
                host.RunFrame(1f / 60f);
            }

            // The end must be written before the sink's bytes are read below, because the player
            // steps until it reaches that end.
            recorder.Finish(ReplayEndKind.Quit, "{}");
        }

        string text = Encoding.UTF8.GetString(sink.ToArray());
        // Each pattern opens with a line break, so it matches only at the start of a line. Without
        // these checks and the trigger check below, two runs that journalled and heard nothing
        // would also compare equal.
        Assert.Contains("\ne ", text, StringComparison.Ordinal);
        Assert.Contains("\nr 1 ", text, StringComparison.Ordinal);
        Assert.Contains("\nr s ", text, StringComparison.Ordinal);
        Assert.Contains("\ns 100 ", text, StringComparison.Ordinal);
        Assert.Contains(seen, l => l.StartsWith("trigger", StringComparison.Ordinal));

        var player = new ReplayPlayer(ReplayReader.Read(sink.ToArray()));
        var replayed = new List<string>();
        using (var host = Host(headless: true, player, player.TrayJournal, player.WallClock, player, replayed))
        {
            // The body is empty because Step itself advances the host; the loop only waits for the
            // end.
            while (player.Step(host) != ReplayStep.End)
            {
            }
        }

        Assert.Null(player.Drift);
        Assert.Equal(seen, replayed);
    }

    /// <summary>
    /// Both runs go through here so that their scenes are alike. The headless argument only picks
    /// the solver: false gives the parallel one for recording, true the deterministic one for
    /// playback.
    /// </summary>
    private static GameHost Host(bool headless, IHostTap tap, ITrayJournal? journal, IWallClock clock, IInputDriver? driver, List<string> seen) => new(new HostOptions
    {
        Solver = headless ? SolverMode.Deterministic : SolverMode.Parallel,
        Tap = tap,
        TrayJournal = journal,
        WallClock = clock,
        Driver = driver,
        BuildScene = scene =>
        {
            scene.RethrowHookErrors = true;
            BoxFixture.Tray(scene);
            var trigger = BoxFixture.Box(scene.CreateNode("corner"), "trigger", new Vector3(0.3f, BoxFixture.FloorTop + 0.05f, 0.3f), new Vector3(0.3f, 0.1f, 0.3f));
            trigger.IsTrigger = true;
            trigger.Node.Add(new Listener("trigger", seen));
            scene.Find("tray/floor")!.Add(new Listener("floor", seen));
            Physics3DWorld.Of(scene).SnapshotSteps = 100;
            // The fixed seed gives both hosts the same 60 coins. Each coin draws x, z, yaw and
            // pitch in that order, so an added or moved draw shifts every later coin. Heights
            // climb by 0.02, from 0.2 for coin-0 to 1.38 for coin-59.
            var rng = new Rng(11);
            for (int i = 0; i < 60; i++)
            {
                var at = new Vector3(rng.Range(-0.45f, 0.45f), 0.2f + (i * 0.02f), rng.Range(-0.2f, 0.5f));
                var coin = BoxFixture.Puck(scene, at, Quaternion.CreateFromYawPitchRoll(rng.Range(0f, 3f), rng.Range(0f, 3f), 0f));
                coin.Node.Name = "coin-" + i.ToString(CultureInfo.InvariantCulture);
            }

            scene.CreateNode("prober").Add(new Prober(seen));
        },
    });

    /// <summary>Writes down the contacts and trigger entries its node hears, by frame and coin.</summary>
    private sealed class Listener(string name, List<string> seen) : Behaviour
    {
        /// <summary>
        /// The frame number is part of the line, so the same contact heard one frame later fails
        /// the comparison. A node without a parent leaves the name blank.
        /// </summary>
        protected internal override void OnContactBegin3D(in Contact3D contact) =>
            seen.Add($"{name} {Clock.FrameCount} {contact.Other.Node.Parent?.Name}");

        protected internal override void OnTriggerBegin3D(Shape3D other) =>
            seen.Add($"{name} {Clock.FrameCount} {other.Node.Parent?.Name}");
    }

    /// <summary>Every ten frames casts a ray down into the pile and writes down what it met.</summary>
    private sealed class Prober(List<string> seen) : Behaviour
    {
        protected internal override void OnFrame()
        {
            if (Clock.FrameCount % 10 != 0)
            {
                return;
            }

            // The x position cycles through seven values from 0 to 0.3: frames 10, 20 and 30 cast
            // at 0.15, 0.3 and 0.1, and the pattern repeats after 70 frames.
            var ray = new Ray3(new Vector3(0.05f * (Clock.FrameCount % 7), 1f, 0.1f), new Vector3(0f, -1f, 0f));
            if (Coinfall.Engine.Physics3D.Physics3D.Raycast(ray, 5f, -1, out var hit))
            {
                // The R format keeps each float's exact value, so the replayed hit must agree to
                // the last bit. A miss writes no line.
                seen.Add(string.Create(CultureInfo.InvariantCulture, $"ray {Clock.FrameCount} {hit.Node.Parent?.Name ?? hit.Node.Name} {hit.Point.X:R} {hit.Point.Y:R} {hit.Point.Z:R}"));
            }
        }
    }
}
