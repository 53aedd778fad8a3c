/*
 * Plays level one to its end in a real window with scripted keys, to show that the keyboard alone
 * is enough. On each frame the ScriptedKeys callback lets KeyPlayer look at the scene and set
 * keys, which PlayerPointer turns into pointer input for the game. KeyPlayer either answers an
 * open panel with Enter or holds Space and sweeps, and it asks the host to quit once level 2 is
 * reached. The test then reads the host, the log and the bot's counters to tell a cleared level
 * from a run that used up its frames.
 */
using Coinfall.Desktop.Input;
using Coinfall.Desktop.Tests.Input;
using Coinfall.Desktop.Window;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Storage;
using Coinfall.Game.Frame;
using Coinfall.Game.Level;
using Coinfall.Game.Scene;
using Coinfall.Platform;
using Raylib_cs;

namespace Coinfall.Desktop.Tests.Window;

/// <summary>The whole game in a window, played with the keys alone through the player's pointer.</summary>
[Collection("process")]
public sealed class KeyboardPlayTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "coinfall-keys-" + Guid.NewGuid().ToString("N"));

    public KeyboardPlayTests()
    {
        Directory.CreateDirectory(dir);
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Plays as a keyboard player would: Enter on the first tip, then Space held while the marker sweeps the
    /// board with the arrows, and Enter on the level-end panel's focused button.
    /// </summary>
    private sealed class KeyPlayer(GameScene scene, GameHost host)
    {
        private int frame;
        /// <summary>
        /// First frame on which Enter may be tapped again.
        /// </summary>
        private int nextEnter;
        /// <summary>
        /// True while Space is held, so its key-down is sent once per stretch of play and again
        /// after a panel has released it.
        /// </summary>
        private bool pouring;

        public int EntersOnNextLevel { get; private set; }

        public bool SawMarkerLead { get; set; }

        public void Act(ScriptedKeys keys)
        {
            frame++;
            var tip = scene.Find(ScenePaths.FirstEnterGameTip)!;
            var passed = scene.Find(ScenePaths.TipNewLevel)!;
            if (SingletonMono<DataManager>.Instance.NowLevel >= 2)
            {
                host.RequestQuit();
                return;
            }

            if (tip.ActiveInHierarchy || passed.ActiveInHierarchy)
            {
                // Held keys are let go before a panel is answered, so neither the pour nor the
                // sweep carries on under it.
                Release(keys);
                var focused = scene.Ui.Focus.Focused;
                if (focused != null && frame >= nextEnter)
                {
                    // Counted before the tap, while the focus is still on the button that Enter
                    // will press.
                    EntersOnNextLevel += focused.Node.Name == "NextLevelButton" ? 1 : 0;
                    keys.Tap(KeyboardKey.Enter);
                    // Waits 30 frames between Enters: a tap on frame 100 allows the next on frame
                    // 130, so a panel that stays up is not tapped on every frame.
                    nextEnter = frame + 30;
                }

                return;
            }

            if (!pouring)
            {
                pouring = true;
                keys.Down(KeyboardKey.Space);
            }

            // Sweep the board: two seconds one way, two seconds back.
            bool right = frame / 120 % 2 == 0;
            // The opposite key goes up first so both arrows are never held together. Frames 120 to
            // 239 give 1 and sweep left; frames 240 to 359 give 2 and sweep right again.
            keys.Up(right ? KeyboardKey.Left : KeyboardKey.Right);
            keys.Down(right ? KeyboardKey.Right : KeyboardKey.Left);
        }

        private void Release(ScriptedKeys keys)
        {
            pouring = false;
            keys.Up(KeyboardKey.Space);
            keys.Up(KeyboardKey.Left);
            keys.Up(KeyboardKey.Right);
        }
    }

    [Trait("Category", "Long")]
    [DisplayFact]
    public void The_keys_alone_clear_level_one_and_take_the_next_level()
    {
        var keys = new ScriptedKeys();
        var player = new PlayerPointer(keys);
        using var game = new TestGame(new HostOptions
        {
            Presentation = Presentation.Window,
            Solver = SolverMode.Parallel,
            Seed = 3,
            ScreenWidth = 540,
            ScreenHeight = 1080,
            Preferences = new Preferences(),
            PointerSource = player,
            ConfigureScene = s => s.SetService(new PlatformSettings { DataDir = dir, AdsMode = AdsMode.NoFill, AdTiming = AdTiming.Watched }),
            BuildScene = GameSceneBuilder.Build,
        });
        var host = game.Host;
        // The pointer has to exist before the host options are built, but the scene only exists
        // afterwards, so the two are joined here, before the run starts.
        player.Attach(host.Scene);
        var bot = new KeyPlayer(host.Scene, host);
        keys.EachFrame = k =>
        {
            bot.Act(k);
            // Latched with |= because leading and pressing need to coincide on just one frame of
            // the run.
            bot.SawMarkerLead |= player.Aim.Leading && player.Aim.Pressing;
        };

        // At most three minutes of frames; the run ends as soon as level 2 is under way.
        var result = WindowRunner.Run(host, new WindowOptions { Frames = 60 * 180, VSync = false, Sound = false, Player = player, DataDir = dir });

        Assert.True(host.QuitRequested, $"level 1 was not cleared with the keys in {result.FramesDrawn} frames");
        Assert.Equal(2, SingletonMono<DataManager>.Instance.NowLevel);
        Assert.Contains("pass level", game.Logs.Lines);
        Assert.True(bot.SawMarkerLead, "the keys never led the pointer");
        Assert.True(bot.EntersOnNextLevel >= 1, "the level-end panel's default button did not have the focus");
    }
}
