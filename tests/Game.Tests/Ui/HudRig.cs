using System.Numerics;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Input;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;
using Coinfall.Engine.Ui;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Tests.Ui;

/// <summary>
/// The whole game headless with a hand-set wall clock, clicks on buttons by path through the real hit test, and
/// a record of the events the HUD publishes.
/// </summary>
internal sealed class HudRig : IDisposable
{
    /// <summary>The events <see cref="Log"/> shows: what the HUD pays, loads and tells.</summary>
    private static readonly EventType[] HudEvents =
    [
        EventType.AddCoinCount, EventType.ObtainGold, EventType.LoadNextLevel, EventType.isCanCastCoin, EventType.SetTipCollect, EventType.ShowSomeTip,
    ];

    private readonly Clicker clicker = new();
    private readonly TestGame game;
    private readonly EventRecorder recorder;

    public HudRig(ManualWallClock? wallClock = null, Preferences? preferences = null, int seed = 7, Action<GameScene>? configure = null)
    {
        WallClock = wallClock ?? new ManualWallClock(new DateTime(2026, 3, 1, 12, 0, 0));

        // An empty machine, so no coin of a settling pile spills into the collector while a test counts payments.
        preferences ??= new Preferences();
        if (!preferences.HasKey("ExitGameCoinListCount"))
        {
            preferences.SetInt("ExitGameCoinListCount", 0);
        }

        game = new TestGame(new HostOptions
        {
            Seed = seed,
            WallClock = WallClock,
            Preferences = preferences,
            Driver = clicker,
            ConfigureScene = configure,
            BuildScene = GameSceneBuilder.Build,
        });
        recorder = new EventRecorder(Host.Clock);
    }

    public GameHost Host => game.Host;

    public GameScene Scene => Host.Scene;

    public ManualWallClock WallClock { get; }

    /// <summary>What the HUD published since the start (or <see cref="ClearLog"/>), one "Name value" entry each, with the frame it came in.</summary>
    public IReadOnlyList<(int Frame, string Entry)> Log => recorder.Only(HudEvents).Select(e => (e.Frame, e.Line)).ToList();

    public static EventCenter Events => Singleton<EventCenter>.GetInstance();

    public int Count(string entry) => Log.Count(e => e.Entry == entry);

    /// <summary>Forgets what was published so far.</summary>
    public void ClearLog() => recorder.Clear();

    /// <summary>Coins paid into the stock by the HUD since the start.</summary>
    public int CoinsAdded => Log.Count(e => e.Entry == "AddCoinCount 1");

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>Runs about that many seconds of real time in 1/60 s frames.</summary>
    public void Seconds(float s) => Host.RunFrames((int)MathF.Ceiling(s * 60f));

    /// <summary>Clicks the button at that path (or unique ending): press in one frame, release in the next.</summary>
    public void Click(string path)
    {
        clicker.Pending = path;
        Host.RunFrames(2);
    }

    /// <summary>The centre of the button at that path, in logical pixels.</summary>
    public Vector2 ButtonCentre(string path) => Scene.Ui.FindButton(path).ScreenRect.Center;

    /// <summary>Holds the pointer down at <paramref name="at"/> (pressing it if it was up) for <paramref name="frames"/> frames.</summary>
    public void Hold(Vector2 at, int frames)
    {
        clicker.HoldAt = at;
        Host.RunFrames(frames);
    }

    /// <summary>Lets the pointer go and runs a frame.</summary>
    public void Release()
    {
        clicker.HoldAt = null;
        Host.RunFrames(1);
    }

    /// <summary>A press and a release at <paramref name="at"/>.</summary>
    public void Tap(Vector2 at)
    {
        Hold(at, 1);
        Release();
    }

    public SceneNode Node(string path) => Scene.Find(path) ?? throw new InvalidOperationException($"no node '{path}'");

    public Label Label(string path) => Node(path).Get<Label>() ?? throw new InvalidOperationException($"'{path}' has no label");

    public bool Visible(string path) => Node(path).ActiveInHierarchy;

    /// <summary>Coin icons flying or resting on the HUD right now.</summary>
    public int IconsOnScreen => Node(ScenePaths.CoinIcons).Children.Count(c => !c.IsDestroyPending && !c.IsDestroyed);

    public void Dispose() => game.Dispose();

    private sealed class Clicker : IInputDriver
    {
        private Vector2 position;
        private bool down;

        public string? Pending { get; set; }

        public Vector2? HoldAt { get; set; }

        public PointerSample Begin(int frame, GameHost host)
        {
            if (Pending != null)
            {
                position = host.Scene.Ui.FindButton(Pending).ScreenRect.Center;
                Pending = null;
                down = true;
            }
            else if (HoldAt is { } at)
            {
                position = at;
                down = true;
            }
            else
            {
                down = false;
            }

            return new PointerSample(position, down);
        }
    }
}
