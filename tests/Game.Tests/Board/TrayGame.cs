using System.Numerics;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Storage;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;
using Coinfall.Game.Ledger;
using Coinfall.Game.Scene;
using Coinfall.Platform;

namespace Coinfall.Game.Tests.Board;

/// <summary>
/// The whole game headless with a pointer the test moves, a save holding <c>pile</c> coins in the tray and a stock
/// of <c>stock</c>, no videos and no planes; it runs the loading phase at once. It keeps the 3D coins that come
/// down off the board, in the order they arrive, and counts the coins the collector banks.
/// </summary>
internal sealed class TrayGame : IDisposable
{
    private readonly TestGame game;

    public TrayGame(int pile = 0, int stock = 1000, int level = 1, int seed = 5)
    {
        var prefs = new Preferences();
        prefs.SetInt("ExitGameCoinListCount", pile);
        prefs.SetInt("CoinCount", stock);
        prefs.SetInt("Level", level);
        game = new TestGame(new HostOptions
        {
            Seed = seed,
            Preferences = prefs,
            PointerSource = Pointer,
            ConfigureScene = scene => scene.SetService(new PlatformSettings { AdsMode = AdsMode.NoFill, AdNetworkAppKey = "a1b2c3d4" }),
            BuildScene = scene =>
            {
                GameSceneBuilder.Build(scene);

                // A plane over an empty tray would bury what the tests watch.
                scene.Find(ScenePaths.PlaneContro)!.SetActive(false);
            },
        });
        var events = Singleton<EventCenter>.Instance;
        events.AddObserver<SceneNode>(EventType.AddCoin2DToCoinList, Arrived.Add);
        events.AddObserver<Vector3>(EventType.CoinFlyToCollect, _ => IconsSent++);

        // The loading phase: the game runs fast until the pile has settled, then play begins.
        while (Host.Clock.FrameCount < 3 || Host.Clock.TimeScale > 1f)
        {
            Host.RunFrame();
        }
    }

    public GameHost Host => game.Host;

    public GameScene Scene => Host.Scene;

    public TestPointer Pointer { get; } = new();

    /// <summary>The coins that came down off the board into the tray, in order.</summary>
    public List<SceneNode> Arrived { get; } = [];

    /// <summary>Coin icons sent to the counter: coins the collector banked and falling coins cleared.</summary>
    public int IconsSent { get; private set; }

    public CoinManager Coins => SingletonMono<CoinManager>.Instance;

    public CoinLedgerFigures Books => SingletonMono<CoinLedger>.Instance.Figures();

    public IReadOnlyList<string> Errors => game.Logs.Errors;

    /// <summary>The logical screen point in front of a world point.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Scene.MainCamera!.WorldToScreen(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A press and a release one frame later at <paramref name="at"/>, then <paramref name="frames"/> frames.</summary>
    public void Tap(Vector2 at, int frames)
    {
        Pointer.Position = at;
        Pointer.Down = true;
        Host.RunFrame();
        Pointer.Down = false;
        Host.RunFrames(frames);
    }

    /// <summary>Whether a coin is still in the game: not banked and not lost.</summary>
    public static bool Kept(SceneNode coin) => !coin.IsDestroyed && !coin.IsDestroyPending;

    /// <summary>Lays a 3D coin of the game's own template flat on the tray at <paramref name="at"/>, moving at <paramref name="velocity"/>.</summary>
    public SceneNode PlaceCoin(Vector3 at, Vector3 velocity)
    {
        // The plane's drop makes a coin of the machine, as any coin in the tray is.
        Singleton<EventCenter>.Instance.ExecutionEvent(EventType.PlaneCastCoin, at);
        var coin = Scene.Find(ScenePaths.Coins)!.Children[^1];
        coin.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        coin.Get<Body3D>()!.Velocity = velocity;
        return coin;
    }

    public void Dispose() => game.Dispose();
}
