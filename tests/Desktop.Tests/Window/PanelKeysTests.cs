using Coinfall.Desktop.Input;
using Coinfall.Desktop.Tests.Input;
using Coinfall.Desktop.Window;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Ui;
using Coinfall.Game.Frame;
using Coinfall.Game.Level;
using Coinfall.Game.Scene;
using Coinfall.Game.Ui;
using Coinfall.Platform;
using Coinfall.Platform.Ads;
using Raylib_cs;
using tarnutil;

namespace Coinfall.Desktop.Tests.Window;

/// <summary>
/// The game's panels and ads in the window, answered with the keys alone: every press goes through the window's
/// key queue (<see cref="KeyEvents"/>), its own keys and the player's pointer, as a player's would.
/// </summary>
[Collection("process")]
public sealed class PanelKeysTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("coinfall-panel-keys").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>Panels whose button that plays no video shows late: until it does, nothing has the focus and Enter starts no video.</summary>
    [DisplayTheory]
    [InlineData("ShowRewardLevelComplete", ScenePaths.GameCompleteReward, ScenePaths.GameCompleteRewardNormal)]
    [InlineData("ShowAdsToObtainCoin", ScenePaths.AdsToObtainCoin, ScenePaths.AdsToObtainCoinNo)]
    public void Enter_never_starts_a_video_on_a_panel_whose_no_video_button_is_still_hidden(string opening, string panel, string noVideo)
    {
        using var run = new KeyRun(dir);
        bool adEverShown = false;
        bool settingsOpened = false;
        run.Run(Script);
        Assert.False(adEverShown, "a video started while the player only pressed Enter");
        Assert.False(settingsOpened, "Enter after the panel closed opened the settings");

        IEnumerable<Func<bool>> Script(QueuedKeys keys)
        {
            yield return run.Playing;
            yield return run.VideoReady;
            Singleton<EventCenter>.Instance.ExecutionEvent(Enum.Parse<EventType>(opening));
            yield return run.Frames(2);
            Assert.True(run.Visible(panel));
            Assert.Null(run.Focus.Focused);

            // Two Enters while the panel's only button is the video's: the first would show it, the second press it.
            keys.Tap(KeyboardKey.Enter);
            yield return run.Frames(3);
            Assert.Null(run.Focus.Focused);
            keys.Tap(KeyboardKey.Enter);
            yield return run.Frames(3);
            adEverShown |= run.Network.IsShowingAd;

            yield return () => run.Visible(noVideo);
            yield return run.Frames(1);
            Assert.Equal(noVideo, run.Focus.Focused?.Node.Path);
            keys.Tap(KeyboardKey.Enter);
            yield return run.Frames(3);
            adEverShown |= run.Network.IsShowingAd;
            Assert.False(run.Visible(panel), "Enter on the focused button did not answer the panel");
            yield return () => !run.Network.IsShowingAd;

            // Closed, the panel leaves the focus on nothing: Enter takes nothing (the gear least of all), Tab brings the focus back.
            Assert.Null(run.Focus.Focused);
            keys.Tap(KeyboardKey.Enter);
            yield return run.Frames(3);
            keys.Tap(KeyboardKey.Enter);
            yield return run.Frames(3);
            settingsOpened |= run.Visible("Settings/SettingsPanel");
            Assert.Null(run.Focus.Focused);
            keys.Tap(KeyboardKey.Tab);
            yield return run.Frames(2);
            Assert.NotNull(run.Focus.Focused);
        }
    }

    [DisplayFact]
    public void Esc_answers_the_panel_on_top_with_its_no_video_button_once_it_shows_and_else_pauses()
    {
        using var run = new KeyRun(dir);
        run.Run(Script);

        IEnumerable<Func<bool>> Script(QueuedKeys keys)
        {
            yield return run.Playing;

            // Nothing open: Esc pauses, and Esc again plays on.
            keys.Tap(KeyboardKey.Escape);
            yield return run.Frames(2);
            Assert.True(run.Host.IsPaused, "Esc with no panel open did not pause");
            keys.Tap(KeyboardKey.Escape);
            yield return run.Frames(2);
            Assert.False(run.Host.IsPaused);

            // The level-passed tip: Esc is its NEXT LEVEL.
            int level = SingletonMono<DataManager>.Instance.NowLevel;
            Singleton<EventCenter>.Instance.ExecutionEvent(EventType.ShowTipNewLevel, level);
            yield return run.Frames(2);
            Assert.True(run.Visible(ScenePaths.TipNewLevel));
            Assert.Equal(ScenePaths.TipNewLevelNext, run.Focus.Focused?.Node.Path);
            Assert.Equal(ScenePaths.TipNewLevelNext, run.Focus.Dismiss()?.Node.Path);
            keys.Tap(KeyboardKey.Escape);
            yield return run.Frames(3);
            Assert.False(run.Visible(ScenePaths.TipNewLevel), "Esc did not close the level-passed tip");
            Assert.Equal(level + 1, SingletonMono<DataManager>.Instance.NowLevel);
            Assert.False(run.Host.IsPaused, "Esc on a panel paused the game as well");

            // The reward-level panel: Esc does nothing before CONTINUE shows (neither pause nor the video), then is CONTINUE.
            yield return () => !run.Network.IsShowingAd;
            Singleton<EventCenter>.Instance.ExecutionEvent(EventType.ShowRewardLevelComplete);
            yield return run.Frames(2);
            keys.Tap(KeyboardKey.Escape);
            yield return run.Frames(3);
            Assert.True(run.Visible(ScenePaths.GameCompleteReward));
            Assert.False(run.Host.IsPaused);
            Assert.False(run.Network.IsShowingAd);
            yield return () => run.Visible(ScenePaths.GameCompleteRewardNormal);
            keys.Tap(KeyboardKey.Escape);
            yield return run.Frames(3);
            Assert.False(run.Visible(ScenePaths.GameCompleteReward), "Esc did not press CONTINUE once it showed");
            Assert.Equal(level + 2, SingletonMono<DataManager>.Instance.NowLevel);

            // The settings over everything: Esc closes them alone, not the game's panel under them as well.
            yield return () => !run.Network.IsShowingAd;
            Singleton<EventCenter>.Instance.ExecutionEvent(EventType.ShowTipNewLevel, level + 2);
            yield return run.Frames(2);
            keys.Tap(KeyboardKey.S);
            yield return run.Frames(2);
            Assert.True(run.Visible("Settings/SettingsPanel"));
            keys.Tap(KeyboardKey.Escape);
            yield return run.Frames(3);
            Assert.False(run.Visible("Settings/SettingsPanel"));
            Assert.True(run.Visible(ScenePaths.TipNewLevel), "one Esc closed the settings and the panel under them");
        }
    }

    [DisplayFact]
    public void Esc_closes_an_ad_once_its_close_button_shows()
    {
        using var run = new KeyRun(dir);
        bool rewarded = false;
        run.Run(Script);
        Assert.False(rewarded, "a video closed early paid its reward");

        IEnumerable<Func<bool>> Script(QueuedKeys keys)
        {
            yield return run.Playing;
            yield return run.VideoReady;

            // A rewarded video's close button is up at once.
            Assert.True(SingletonDynamicManager<VorbAdmobUtil>.Singleton!.ShowRewardedVideoAd((ok, _) => rewarded |= ok));
            yield return () => run.Network.IsShowingAd;
            yield return run.Frames(5);
            keys.Tap(KeyboardKey.Escape);
            yield return run.Frames(3);
            Assert.False(run.Network.IsShowingAd, "Esc did not close the rewarded video");
            Assert.False(run.Host.IsPaused, "Esc on an ad paused the game");

            // An interstitial's shows when its countdown ends; Esc before that leaves it playing.
            yield return () => SingletonDynamicManager<VorbAdmobUtil>.Singleton!.ShowInterstitialAd(null);
            yield return () => run.Network.IsShowingAd;
            yield return run.Frames(5);
            keys.Tap(KeyboardKey.Escape);
            yield return run.Frames(3);
            Assert.True(run.Network.IsShowingAd, "Esc closed an interstitial before its close button showed");
            yield return () => run.Network.SecondsLeft <= 0f;
            keys.Tap(KeyboardKey.Escape);
            yield return run.Frames(3);
            Assert.False(run.Network.IsShowingAd, "Esc did not close the interstitial once it could be closed");
        }
    }

    [DisplayFact]
    public void Show_tips_again_on_the_settings_panel_forgets_the_tips_shown()
    {
        using var run = new KeyRun(dir, tipsShown: 0xff);
        run.Run(Script);
        Assert.Equal(0, run.Host.Scene.Preferences.GetInt(FirstTips.ShownKey));

        IEnumerable<Func<bool>> Script(QueuedKeys keys)
        {
            yield return run.Playing;
            keys.Tap(KeyboardKey.S);
            yield return run.Frames(2);
            Assert.Equal("Settings/SettingsPanel/bg/CloseButton", run.Focus.Focused?.Node.Path);

            // Back one from CLOSE is "Show tips again".
            keys.Down(KeyboardKey.LeftShift);
            keys.Tap(KeyboardKey.Tab);
            yield return run.Frames(2);
            keys.Up(KeyboardKey.LeftShift);
            Assert.Equal("Settings/SettingsPanel/bg/ShowTipsAgain", run.Focus.Focused?.Node.Path);
            Assert.Equal(0xff, run.Host.Scene.Preferences.GetInt(FirstTips.ShownKey));
            keys.Tap(KeyboardKey.Enter);
            yield return run.Frames(3);
            keys.Tap(KeyboardKey.Escape);
            yield return run.Frames(2);
            Assert.False(run.Visible("Settings/SettingsPanel"));
        }
    }

    /// <summary>
    /// The whole game in a window on level 2 with an empty machine and videos to show, played by a script of key
    /// presses: each step waits for what it needs, then acts. The run ends when the script does.
    /// </summary>
    private sealed class KeyRun : IDisposable
    {
        private const float StepSeconds = 90f;

        private readonly QueuedKeys keys = new();
        private readonly PlayerPointer player;
        private readonly TestGame game;
        private readonly string dir;
        private int frame;

        public KeyRun(string dir, int tipsShown = 0)
        {
            this.dir = dir;
            var prefs = new Preferences();
            prefs.SetInt("Level", 2);
            prefs.SetInt(FirstTips.ShownKey, tipsShown);
            prefs.SetInt("ExitGameCoinListCount", 0);
            player = new PlayerPointer(keys.Events);
            game = new TestGame(new HostOptions
            {
                Presentation = Presentation.Window,
                Solver = SolverMode.Parallel,
                Seed = 5,
                ScreenWidth = 540,
                ScreenHeight = 1080,
                Preferences = prefs,
                PointerSource = player,
                ConfigureScene = s => s.SetService(new PlatformSettings { DataDir = dir, AdsMode = AdsMode.Fill, AdTiming = AdTiming.Watched, AdNetworkAppKey = "a1b2c3d4" }),
                BuildScene = GameSceneBuilder.Build,
            });
            player.Attach(game.Host.Scene);
        }

        public GameHost Host => game.Host;

        public UiFocus Focus => Host.Scene.Ui.Focus;

        public SimulatedAdNetwork Network => Host.Scene.GetService<SimulatedAdNetwork>()!;

        /// <summary>The loading phase is over: the player casts.</summary>
        public bool Playing() => Host.Scene.Find(ScenePaths.LoadPanel) == null;

        public bool VideoReady() => SingletonDynamicManager<VorbAdmobUtil>.Singleton?.IsRewardedVideoReady() == true;

        public bool Visible(string path) => Host.Scene.Find(path)?.ActiveInHierarchy == true;

        public Func<bool> Frames(int n)
        {
            int until = frame + n;
            return () => frame >= until;
        }

        public void Run(Func<QueuedKeys, IEnumerable<Func<bool>>> script)
        {
            using var steps = script(keys).GetEnumerator();
            bool more = steps.MoveNext();
            int step = 1;
            float waited = 0f;
            keys.EachFrame = k =>
            {
                frame++;
                while (more && steps.Current())
                {
                    more = steps.MoveNext();
                    step++;
                    waited = 0f;
                }

                // A step waits for what it needs, up to a minute and a half of the window's frame time (a frame
                // counts as it does for the game: at most 0.1 s however long it took).
                waited += Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f);
                if (!more || waited > StepSeconds)
                {
                    Host.RequestQuit();
                }
            };

            WindowRunner.Run(Host, new WindowOptions { VSync = false, Sound = false, Player = player, Keys = keys.Events, DataDir = dir });
            Assert.False(more, $"step {step} of the script waited {StepSeconds} s of frames for what it needs, in vain");
        }

        public void Dispose() => game.Dispose();
    }
}
