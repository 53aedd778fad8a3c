/*
 * Plays a new install end to end through a real TestGame host, with its preferences, platform data
 * and analytics log in one temporary folder. The test and its nested input driver take turns: the
 * test sets a pending click or turns tapping on, then runs frames, and in each frame the driver
 * turns that state into a pointer sample. After the game has been disposed, the test reads the
 * analytics log back from the folder, and the folder is deleted last, whatever the outcome.
 */
using System.Numerics;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Input;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;
using Coinfall.Game.Board;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;
using Coinfall.Game.Level;
using Coinfall.Game.Scene;
using Coinfall.Platform;

namespace Coinfall.Game.Tests.Ui;

/// <summary>A first game from an empty data folder: level 1 cleared by tapping over its pegs, then on to level 2.</summary>
public sealed class FirstLevelRunTests
{
    [Fact]
    public void Clearing_level_one_and_taking_next_level_reaches_level_two_with_the_buttons_two_coins()
    {
        var dir = Directory.CreateTempSubdirectory("coinfall-hud-");
        try
        {
            var clock = new ManualWallClock(new DateTime(2026, 3, 1, 12, 0, 0));
            var player = new TapPlayer();
            var game = new TestGame(new HostOptions
            {
                Seed = 11,
                WallClock = clock,
                Preferences = Preferences.Open(Path.Combine(dir.FullName, "prefs.json"), clock),
                Driver = player,
                ConfigureScene = s => s.SetService(new PlatformSettings { DataDir = dir.FullName, AdsMode = AdsMode.NoFill }),
                BuildScene = GameSceneBuilder.Build,
            });
            var host = game.Host;
            var heard = new EventRecorder(host.Clock);
            using (game)
            {
                host.RunFrames(300);
                host.RunUntilAnalyticsReady();
                player.Click(ScenePaths.FirstEnterGameTipOk);
                host.RunFrames(3);

                // Found once while still inactive, so the same node can be polled in the loop and
                // checked again after the click.
                var tip = host.Scene.Find(ScenePaths.TipNewLevel)!;
                player.Tapping = true;
                // The limit is 60 * 120 = 7200 frames, two minutes at 60 frames a second. The loop
                // stops early once the tip is up, so a run that never clears the level fails the
                // assertion below instead of hanging.
                for (int i = 0; i < 60 * 120 && !tip.ActiveInHierarchy; i++)
                {
                    host.RunFrame();
                }

                player.Tapping = false;
                Assert.True(tip.ActiveInHierarchy, "level 1 was not cleared in two minutes of tapping");
                // The level number stays at 1 while the tip is up; it moves on only after the Next
                // click below.
                Assert.Equal(1, SingletonMono<DataManager>.Instance.NowLevel);

                int stock = CoinManager.Instance.CoinCount;
                int bankedBefore = heard.Count(EventType.ObtainGold);
                player.Click(ScenePaths.TipNewLevelNext);
                host.RunFrames(240);

                Assert.Equal(2, SingletonMono<DataManager>.Instance.NowLevel);
                Assert.False(tip.ActiveInHierarchy);

                // The button's two coins, plus any coin the collector banked meanwhile; nothing was cast.
                Assert.Equal(stock + 2 + (heard.Count(EventType.ObtainGold) - bankedBefore), CoinManager.Instance.CoinCount);
            }

            var pass = AnalyticsLog.Read(Path.Combine(dir.FullName, "analytics.jsonl")).EventsNamed("game_LevelPass");
            Assert.Single(pass);
            Assert.Equal(1, pass[0].GetProperty("params").GetProperty("value").GetInt32());
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>Taps just above an open peg every third of a second, or clicks a button by path.</summary>
    private sealed class TapPlayer : IInputDriver
    {
        private string? click;
        private Vector2 position;
        private int next;

        public bool Tapping { get; set; }

        public void Click(string path) => click = path;

        public PointerSample Begin(int frame, GameHost host)
        {
            if (click != null)
            {
                // A pending click goes before tapping and is cleared at once, so the press lasts a
                // single frame and a later frame releases it.
                position = host.Scene.Ui.FindButton(click).ScreenRect.Center;
                click = null;
                return new PointerSample(position, true);
            }

            if (Tapping && frame % 20 == 0)
            {
                var open = MachineManager.Instance.nowLevelAbstacle.Where(p => p.IsOpen).ToList();
                if (open.Count > 0)
                {
                    // The open pegs are listed afresh for each tap, while the counter runs on
                    // across taps. With 5 open pegs and the counter at 7, the peg at index 2 is
                    // tapped.
                    var peg = open[next++ % open.Count].Node.Position;
                    var screen = host.Scene.MainCamera!.WorldToScreen(peg + new Vector3(0.01f, 0.1f, 0f));
                    position = new Vector2(screen.X, screen.Y);
                    return new PointerSample(position, true);
                }
            }

            // Frames without a press report the last position with the pointer up, which ends the
            // previous press and lets the next one count as new.
            return new PointerSample(position, false);
        }
    }
}
