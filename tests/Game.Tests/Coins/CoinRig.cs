using System.Numerics;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Ui;
using Coinfall.Engine.Time;
using Coinfall.Engine.Visuals;
using Coinfall.Platform;
using tarnutil;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;
using Coinfall.Game.Ui;

namespace Coinfall.Game.Tests.Coins;

/// <summary>
/// A small headless scene around the coin manager: the game's camera, an upright panel for the camera rays to hit,
/// the coin nodes, the aim line, a plane holder and one UI button, with a pointer the test moves by hand.
/// Without the loading panel casting stays off until the test allows it.
/// </summary>
internal sealed class CoinRig : IDisposable
{
    /// <summary>Front face of the ray target, where taps land.</summary>
    public const float PanelFrontZ = 0.05f;

    /// <summary>A point on the button (logical pixels).</summary>
    public static readonly Vector2 ButtonPoint = new(980f, 100f);

    private readonly TestPointer pointer = new() { Position = new Vector2(540f, 1000f) };
    private readonly TestGame game;

    public CoinRig(int startCoins = 0, bool withLoadPanel = false, bool withPlanes = false, Action<GameScene>? build = null, AdsMode? ads = null)
    {
        var prefs = new Preferences();
        prefs.SetInt("ExitGameCoinListCount", startCoins);
        game = new TestGame(new HostOptions
        {
            Seed = 7,
            Preferences = prefs,
            PointerSource = pointer,
            WallClock = new ManualWallClock(new DateTime(2026, 3, 14, 9, 30, 0)),
            ConfigureScene = scene =>
            {
                if (ads is { } mode)
                {
                    scene.SetService(new PlatformSettings { AdsMode = mode, AdNetworkAppKey = "a1b2c3d4" });
                    FrameworkResources.Register(scene.Resources);
                }
            },
            BuildScene = scene => Build(scene, withLoadPanel, withPlanes, build),
        });
        Events = new EventRecorder(Host.Clock);
    }

    public GameHost Host => game.Host;

    public GameScene Scene => Host.Scene;

    public MemoryLogSink LogSink => game.Logs;

    /// <summary>Every game event published since the rig started.</summary>
    public EventRecorder Events { get; }

    public CoinManager Coins => SingletonMono<CoinManager>.GetInstance();

    public EventCenter Bus => Singleton<EventCenter>.GetInstance();

    public SceneNode LineStart => Scene.Find(ScenePaths.WithinMachineAimLine)!;

    public SceneNode LineEnd => Scene.Find(ScenePaths.WithinMachineAimLineEnd)!;

    public int Frame => Host.Clock.FrameCount;

    /// <summary>Each <paramref name="type"/> published, with its first payload value (none: null) and its frame.</summary>
    public IEnumerable<(object? Payload, int Frame)> Published(EventType type) =>
        Events.All.Where(e => e.Type == type).Select(e => (e.Args.FirstOrDefault(), e.Frame));

    public int Count(EventType type) => Events.Count(type);

    public void ClearEvents() => Events.Clear();

    /// <inheritdoc cref="HostRuns.RunUntil(GameHost, Func{bool}, string, double, int)"/>
    public void RunUntil(Func<bool> condition) => game.RunUntil(condition);

    /// <summary>Runs frames until the analytics check (on a pool thread) has finished: events reported before it are dropped, as in the game.</summary>
    public void WaitForAnalytics() =>
        RunUntil(() => tarnutil.SingletonDynamicManager<tarnutil.AnalyticsUtil>.Singleton?.provider?.analyticsProviderList[0].isInitialized == true);

    /// <summary>The game events reported to analytics so far ("game_" + name).</summary>
    public IReadOnlyList<string> GameEvents() => new AnalyticsLog(PlatformServices.Analytics(Scene).MemoryLines).EventNames("game_");

    /// <summary>Runs three frames, so the coin manager has started, then lets it cast as the loading panel would.</summary>
    public void StartPlaying()
    {
        Host.RunFrames(3);
        Bus.ExecutionEvent(EventType.isCanCastCoin, true);
    }

    public void Step(int frames = 1) => Host.RunFrames(frames);

    public void Press(Vector2 at)
    {
        pointer.Position = at;
        pointer.Down = true;
        Host.RunFrame();
    }

    /// <summary>Moves the pointer (held or not) and runs a frame.</summary>
    public void Move(Vector2 to)
    {
        pointer.Position = to;
        Host.RunFrame();
    }

    public void Release()
    {
        pointer.Down = false;
        Host.RunFrame();
    }

    public void Tap(Vector2 at)
    {
        Press(at);
        Release();
    }

    /// <summary>The board x that a tap at <paramref name="screen"/> lands on.</summary>
    public float BoardX(Vector2 screen)
    {
        var ray = Scene.MainCamera!.ScreenPointToRay(screen);
        float t = (PanelFrontZ - ray.Origin.Z) / ray.Direction.Z;
        return ray.GetPoint(t).X;
    }

    public IReadOnlyList<SceneNode> FallingCoins() => Scene.Find(ScenePaths.Coins)!.Children.Where(c => c.Name == "Coin2d" && !c.IsDestroyPending).ToList();

    public void Dispose() => game.Dispose();

    private static void Build(GameScene scene, bool withLoadPanel, bool withPlanes, Action<GameScene>? build)
    {
        if (scene.GetService<PlatformSettings>() != null)
        {
            SingletonManager<ApplicationManager>.SingletonAndCreate(true, false);
        }

        CommonResCatalog.Build(scene.Resources);
        scene.AddRoot(new SceneNode(ScenePaths.SingletonMono));

        var cameraNode = new SceneNode(ScenePaths.MainCamera) { Position = SceneLayout.CameraPosition };
        var camera = cameraNode.Add(new Camera { FieldOfView = SceneLayout.CameraFieldOfView });
        camera.LookAt(SceneLayout.CameraTarget);
        scene.AddRoot(cameraNode);

        var panel = new SceneNode("BackPanel") { Position = new Vector3(0f, 0.6f, PanelFrontZ + 0.01f) };
        panel.Add(new BoxShape3D { Size = new Vector3(1.3f, 2.4f, 0.02f) });
        scene.AddRoot(panel);

        scene.AddRoot(new SceneNode(ScenePaths.Coins) { Position = CoinScene.CoinHolderPosition });
        scene.AddRoot(new SceneNode(ScenePaths.CastOneCoinNode) { Position = new Vector3(0f, 1.2f, 0f) });

        var line = new SceneNode(ScenePaths.WithinMachineAimLine) { Position = new Vector3(0f, 1.5f, 0f) };
        var end = line.CreateChild(ScenePaths.WithinAimLineEnd);
        line.Add(new LineVisual());
        line.Add(new ContinueCastCoinContro { endNode = end });
        scene.AddRoot(line);

        if (withPlanes)
        {
            var planes = new SceneNode(ScenePaths.PlaneContro);
            planes.Add(new PlaneContro());
            scene.AddRoot(planes);
        }

        var canvas = new SceneNode(ScenePaths.Canvas);
        canvas.Add(new Canvas());
        var button = canvas.CreateChild(ScenePaths.PlaneButtonName);
        var planeButton = button.Add(new Button { Anchor = Anchor.BottomRight, AnchoredPosition = new Vector2(-100f, 100f), Size = new Vector2(150f, 150f), RaycastTarget = true });
        button.Add(new PlaneButton { button = planeButton });
        if (withLoadPanel)
        {
            var load = canvas.CreateChild(ScenePaths.NameOf(ScenePaths.LoadPanel));
            var slider = load.CreateChild(ScenePaths.NameOf(ScenePaths.LoadPanelSlider)).Add(new Slider());
            var wall = new SceneNode(ScenePaths.LoadWall);
            scene.AddRoot(wall);
            load.Add(new LoadPanel { slider = slider, wall = wall });
        }

        scene.AddRoot(canvas);
        build?.Invoke(scene);

        SingletonMono<ResManager>.GetInstance();
        SingletonMono<CoinManager>.GetInstance();
        SingletonMono<CoinManager>.GetInstance().SetLinePositionInfor(line, end);
    }
}
