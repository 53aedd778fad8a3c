/*
 * Lets the bot drive a test host over small scenes and judges it by a frame-by-frame record of the
 * pointer. A behaviour in the scene samples position and button state each frame and notes pauses;
 * the run record then turns those samples into presses and holds, which the tests compare with the
 * bot's own counters. A second scene, with a pop-up that keeps coming back, checks that the bot
 * answers a panel before it plays on. Both scenes rethrow errors from hooks, so a fault in a
 * behaviour fails the test.
 */
using System.Numerics;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;

namespace Coinfall.Engine.Tests.Hosting;

/// <summary>The soak's player: where it presses, what it clicks, how it pauses, and that a seed repeats its run.</summary>
public sealed class BotPlayerTests
{
    /// <summary>Where taps and holds land: the middle of the 1080 × 2160 screen; every button stands outside it.</summary>
    private static readonly UiRect Area = new(80f, 1100f, 920f, 800f);

    /// <summary>
    /// Long enough for taps, holds, clicks and pauses all to turn up; the tests fail if one of
    /// these counters is still 0.
    /// </summary>
    private const int Frames = 20_000;

    /// <summary>
    /// A run of the bot over four buttons: one it may click, one not interactable, one hidden and one covered by a
    /// panel that takes input. Returns what the pointer did each frame, the pauses and the clicks.
    /// </summary>
    private static Run Play(int seed)
    {
        // Only the bot takes the seed under test. The host's own seed stays at 1, so a difference
        // between two runs comes from the bot.
        var bot = new BotPlayer(seed, Area);
        Watcher watcher = null!;
        var buttons = new Dictionary<string, Button>();
        var clicks = new Dictionary<string, int>();
        using var host = new TestGame(new HostOptions
        {
            Seed = 1,
            Driver = bot,
            ConfigureScene = s => s.RethrowHookErrors = true,
            BuildScene = scene =>
            {
                var canvas = new SceneNode("Canvas");
                canvas.Add(new Canvas());
                // Enters a count of 0 for each button at once, so the tests can look up a button
                // that was never clicked.
                Button Add(string name, Vector2 at)
                {
                    var b = canvas.CreateChild(name).Add(new Button { Anchor = Anchor.BottomLeft, AnchoredPosition = at, Size = new Vector2(120, 80) });
                    buttons[name] = b;
                    clicks[name] = 0;
                    b.Clicked += () => clicks[name]++;
                    return b;
                }

                // The play area ends at y 1900 (1100 + 800), so buttons at y 2060 and y 100 lie
                // clear of it, and a press can be matched to its target by position alone.
                Add("Open", new Vector2(100, 2060));
                Add("Locked", new Vector2(540, 2060)).Interactable = false;
                Add("Hidden", new Vector2(900, 2060)).Node.SetActive(false);
                Add("Covered", new Vector2(540, 100));
                // Stands at the button's position and is larger both ways, 300 × 200 over 120 ×
                // 80, so no part of the button is left open to a press.
                canvas.CreateChild("Cover").Add(new Image { Anchor = Anchor.BottomLeft, AnchoredPosition = new Vector2(540, 100), Size = new Vector2(300, 200), RaycastTarget = true });
                scene.AddRoot(canvas);
                watcher = scene.CreateNode("Watcher").Add(new Watcher());
            },
        });

        host.RunFrames(Frames);

        // Ends between two moves: nothing held, no pause open.
        while (host.Scene.Pointer.IsHeld || host.Host.IsPaused)
        {
            host.RunFrame();
        }

        // The centres are read here, while the host is still alive; it is disposed as the method
        // returns.
        return new Run(bot, watcher.Samples, watcher.Pauses, clicks, buttons.ToDictionary(kv => kv.Key, kv => kv.Value.ScreenRect.Center));
    }

    [Fact]
    public void A_seed_repeats_its_run_and_another_seed_plays_another_one()
    {
        var first = Play(5);
        var again = Play(5);
        var other = Play(6);

        // Compares frame, position and button state entry by entry, so a single press one frame
        // late would fail.
        Assert.Equal(first.Samples, again.Samples);
        Assert.Equal(first.Pauses, again.Pauses);
        Assert.NotEqual(first.Samples, other.Samples);
    }

    [Fact]
    public void It_presses_in_the_play_area_or_on_the_one_button_it_can_click_and_every_click_it_counts_lands()
    {
        var run = Play(5);
        var presses = run.Presses().ToList();

        Assert.True(run.Bot.Taps > 0 && run.Bot.Holds > 0 && run.Bot.Clicks > 0, $"taps {run.Bot.Taps}, holds {run.Bot.Holds}, clicks {run.Bot.Clicks}");
        // Each counted action must show up as exactly one press: none lost, none merged with its
        // neighbour.
        Assert.Equal(run.Bot.Taps + run.Bot.Holds + run.Bot.Clicks, presses.Count);
        // The bot aims at the exact centre of a button, so the position is compared without a
        // tolerance.
        Assert.All(presses, p => Assert.True(Area.Contains(p.Position) || p.Position == run.Centres["Open"], $"frame {p.Frame}: pressed at {p.Position}"));
        Assert.Equal(run.Bot.Clicks, run.Clicks["Open"]);
        Assert.Equal(0, run.Clicks["Locked"] + run.Clicks["Hidden"] + run.Clicks["Covered"]);
    }

    [Fact]
    public void Taps_last_a_frame_and_holds_wander_inside_the_play_area()
    {
        var run = Play(5);
        var holds = run.Holds().ToList();

        // A click lasts one frame just as a tap does, so stretches of length 1 are the sum of
        // both.
        Assert.Equal(run.Bot.Taps + run.Bot.Clicks, holds.Count(h => h.Length == 1));
        var held = holds.Where(h => h.Length > 1).ToList();
        Assert.Equal(run.Bot.Holds, held.Count);
        Assert.All(held, h => Assert.InRange(h.Length, 30, 600));
        Assert.All(held, h => Assert.All(h.Positions, p => Assert.True(Area.Contains(p), $"a hold from frame {h.Start} left the area at {p}")));
        // Not each hold has to move, but at least one must, or the check on the area would prove
        // little about wandering.
        Assert.Contains(held, h => h.Positions.Distinct().Count() > 1);
    }

    [Fact]
    public void Every_pause_is_resumed_within_a_second_and_nothing_is_pressed_meanwhile()
    {
        var run = Play(5);

        Assert.Equal(run.Bot.Pauses, run.Pauses.Count(p => p.Paused));
        Assert.True(run.Bot.Pauses > 0, "the bot never paused");
        // Entries must alternate, with a pause at each even index and its resume right after it;
        // an odd number of entries means a pause was left open.
        for (int i = 0; i < run.Pauses.Count; i += 2)
        {
            var (pausedAt, paused) = run.Pauses[i];
            Assert.True(paused);
            Assert.True(i + 1 < run.Pauses.Count, $"the pause at frame {pausedAt} was never resumed");
            var (resumedAt, resumed) = run.Pauses[i + 1];
            Assert.False(resumed);
            Assert.InRange(resumedAt - pausedAt, 2, 60);
            // Both bounds are strict: a press in the very frame of the pause or of the resume is
            // allowed.
            Assert.DoesNotContain(run.Presses(), p => p.Frame > pausedAt && p.Frame < resumedAt);
        }
    }

    [Fact]
    public void A_panel_that_is_up_is_answered_before_the_board_under_it_is_pressed()
    {
        // A pop-up (a focus group over a backdrop that takes every press) whose one button closes it, opened again
        // a second after each close: while it is up every press of the bot is on that button; between, on the board.
        var bot = new BotPlayer(5, Area);
        PanelWatcher watcher = null!;
        using var host = new TestGame(new HostOptions
        {
            Seed = 1,
            Driver = bot,
            ConfigureScene = s => s.RethrowHookErrors = true,
            BuildScene = scene =>
            {
                var canvas = new SceneNode("Canvas");
                canvas.Add(new Canvas());
                var popup = canvas.CreateChild("Popup");
                popup.Add(new Image { Anchor = Anchor.Stretch, Size = Vector2.Zero, RaycastTarget = true });
                popup.Add(new FocusGroup());
                var close = popup.CreateChild("Close").Add(new Button { Anchor = Anchor.Center, Size = new Vector2(200, 100) });
                scene.AddRoot(canvas);
                watcher = scene.CreateNode("Watcher").Add(new PanelWatcher(popup, close));
            },
        });

        host.RunFrames(6000);
        // After each answer the panel stays away for 60 frames, so 6000 frames leave room for
        // about 100 rounds at most; 10 is a loose floor.
        Assert.True(watcher.Answered >= 10, $"the panel was answered {watcher.Answered} times");
        Assert.Empty(watcher.PressesBehindThePanel);
        Assert.True(watcher.PressesOnTheBoard > 10, "the bot did not play on between the panels");
    }

    private sealed record Run(
        BotPlayer Bot,
        List<(int Frame, Vector2 Position, bool Down)> Samples,
        List<(int Frame, bool Paused)> Pauses,
        Dictionary<string, int> Clicks,
        Dictionary<string, Vector2> Centres)
    {
        /// <summary>The frames where the pointer went down, and where.</summary>
        public IEnumerable<(int Frame, Vector2 Position)> Presses()
        {
            for (int i = 0; i < Samples.Count; i++)
            {
                // A press is a change from up to down, and a first sample that is already down
                // counts too. For up, down, down, up, down it yields the samples at indices 1 and
                // 4.
                if (Samples[i].Down && (i == 0 || !Samples[i - 1].Down))
                {
                    yield return (Samples[i].Frame, Samples[i].Position);
                }
            }
        }

        /// <summary>Each stretch of frames with the pointer down: where it started, how long it lasted and where it went.</summary>
        public IEnumerable<(int Start, int Length, List<Vector2> Positions)> Holds()
        {
            for (int i = 0; i < Samples.Count; i++)
            {
                // Skips samples inside a stretch already reported, so each stretch comes out once,
                // from its first frame. Up, down, down, up, down gives lengths 2 and 1.
                if (!Samples[i].Down || (i > 0 && Samples[i - 1].Down))
                {
                    continue;
                }

                var positions = new List<Vector2>();
                for (int j = i; j < Samples.Count && Samples[j].Down; j++)
                {
                    positions.Add(Samples[j].Position);
                }

                // The length counts samples, which equals frames because the watcher adds one
                // sample per frame.
                yield return (Samples[i].Frame, positions.Count, positions);
            }
        }
    }

    /// <summary>Reads the pointer every frame and hears the pauses.</summary>
    private sealed class Watcher : Behaviour
    {
        public List<(int Frame, Vector2 Position, bool Down)> Samples { get; } = [];

        public List<(int Frame, bool Paused)> Pauses { get; } = [];

        protected internal override void OnFrame() => Samples.Add((Clock.FrameCount, Scene!.Pointer.Position, Scene.Pointer.IsHeld));

        protected internal override void OnAppPause(bool paused) => Pauses.Add((Clock.FrameCount, paused));
    }

    /// <summary>Reopens the panel a second after each close and sorts the bot's presses by whether it was up.</summary>
    private sealed class PanelWatcher(SceneNode popup, Button close) : Behaviour
    {
        /// <summary>
        /// The pointer's state in the frame before, needed to tell a new press from one still held.
        /// </summary>
        private bool wasDown;
        /// <summary>
        /// The frame in which to show the panel again; -1 matches no frame, so nothing happens
        /// before the first close.
        /// </summary>
        private int reopenAt = -1;

        public int Answered { get; private set; }

        public int PressesOnTheBoard { get; private set; }

        public List<int> PressesBehindThePanel { get; } = [];

        /// <summary>
        /// Hiding the pop-up also hides its button, so one answer cannot be counted twice.
        /// </summary>
        protected internal override void OnStart() => close.Clicked += () =>
        {
            Answered++;
            popup.SetActive(false);
            reopenAt = Clock.FrameCount + 60;
        };

        protected internal override void OnFrame()
        {
            var pointer = Scene!.Pointer;
            if (pointer.IsHeld && !wasDown)
            {
                if (!popup.ActiveSelf)
                {
                    // With the panel down, a press anywhere counts as play. With it up, a press on
                    // the close button is recorded in neither list and shows up through Answered.
                    PressesOnTheBoard++;
                }
                else if (!close.ScreenRect.Contains(pointer.Position))
                {
                    PressesBehindThePanel.Add(Clock.FrameCount);
                }
            }

            wasDown = pointer.IsHeld;
            // Comes after the press is sorted, so a press in the frame of the reopening still
            // counts as one on the board, as the panel was down when it was made.
            if (Clock.FrameCount == reopenAt)
            {
                popup.SetActive(true);
            }
        }
    }
}
