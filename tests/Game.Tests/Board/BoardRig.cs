using System.Numerics;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Physics2D;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Game.Board;
using Coinfall.Game.Frame;
using Coinfall.Game.Level;
using Coinfall.Game.Scene;
using Coinfall.Platform.Haptics;

namespace Coinfall.Game.Tests.Board;

/// <summary>
/// A headless host with the machine, the camera and the board's catalogue entries, the board manager started,
/// and the board's outside calls recorded. No physics world: tests hand contacts to the pegs themselves.
/// </summary>
internal sealed class BoardRig : IDisposable
{
    private readonly TestGame game;

    public BoardRig(int seed = 7, Func<SceneNode>? machine = null, FakeBoardLinks? links = null, TestPointer? pointer = null)
    {
        Links = links ?? new FakeBoardLinks();
        game = new TestGame(new HostOptions
        {
            Seed = seed,
            PointerSource = pointer,
            ConfigureScene = s =>
            {
                s.SetService<IBoardLinks>(Links);
                s.SetService<IHaptics>(Haptics);
            },
            BuildScene = s =>
            {
                s.RethrowHookErrors = true;
                var res = new CommonRes();
                BoardCatalog.Build(res, s.Resources);
                CoinCatalog.Build(res, s.Resources);
                s.Resources.Register(ResManager.CommonResPath, res);
                s.AddRoot(new SceneNode(ScenePaths.SingletonMono));
                var camera = new SceneNode(ScenePaths.MainCamera) { Position = SceneLayout.CameraPosition };
                camera.Add(new Camera { FieldOfView = SceneLayout.CameraFieldOfView }).LookAt(SceneLayout.CameraTarget);
                s.AddRoot(camera);
                s.AddRoot(machine?.Invoke() ?? MachineScene.Build().Machine);
                s.AddRoot(new SceneNode(ScenePaths.CountDownTexts));
                Events = new EventRecorder(s.Clock);
                SingletonMono<ResManager>.GetInstance();
                Machine = SingletonMono<MachineManager>.GetInstance();
            },
        });
        Host.RunFrames(2);
    }

    public GameHost Host => game.Host;

    public GameScene Scene => Host.Scene;

    public FakeBoardLinks Links { get; }

    public RecordingHaptics Haptics { get; } = new();

    /// <summary>Every game event since the scene was built, the board manager's start included.</summary>
    public EventRecorder Events { get; private set; } = null!;

    public MachineManager Machine { get; private set; } = null!;

    public CommonRes Res => SingletonMono<ResManager>.Instance.commonRes!;

    public IReadOnlyList<string> Lines => game.Logs.Lines;

    public IReadOnlyList<string> Errors => game.Logs.Errors;

    public Abstacle Peg(int row, int column) => Machine.abstacles![row][column];

    public IEnumerable<Abstacle> OpenPegs => Machine.abstacles!.SelectMany(r => r.abstacle).Where(p => p.IsOpen);

    /// <summary>Lays out a level through the event the game state sends.</summary>
    public void Load(int levelID, int bombCount, int bombDurability, params (int Row, int Column, int Durability)[] cells)
    {
        var data = new LevelData { levelID = levelID, bombCount = bombCount, bombDurability = bombDurability };
        foreach (var (row, column, durability) in cells)
        {
            data.abstacleBaseDatas.Add(new AbstacleBaseData { Row = row, Column = column, Durability = durability });
        }

        Singleton<EventCenter>.Instance.ExecutionEvent(EventType.LoadAbstacle, data);
    }

    /// <summary>Opens one peg with a kind and count, bypassing the bag's draw.</summary>
    public Abstacle Open(int row, int column, AbstacleType kind, int count)
    {
        var peg = Peg(row, column);
        peg.SetOpen(kind, count);
        Machine.nowLevelAbstacle.Add(peg);
        Machine.NowLevelSumAbstacleCount = Machine.nowLevelAbstacle.Count;
        return peg;
    }

    /// <summary>
    /// The game's board coin, built by its template in the catalogue. Only a <paramref name="falling"/> coin keeps
    /// a moving body; the others are made static, so they stay where they are put, for tests that hand contacts
    /// over themselves.
    /// </summary>
    public SceneNode Coin(Vector2 at, bool falling = false)
    {
        var root = Res.Coin2d!.Build();
        if (!falling)
        {
            root.Get<Body2D>()!.BodyType = BodyType2D.Static;
        }

        root.Position = new Vector3(at, 0f);
        Scene.AddRoot(root);
        return root;
    }

    /// <summary>The node of a board coin's collider, the one tagged "Coin" that pegs and walls see.</summary>
    public static SceneNode ShapeOf(SceneNode coin) => coin.GetInChildren<Shape2D>()!.Node;

    /// <summary>A 3D coin: a root and a child shape tagged "Coin"; a body only if <paramref name="falling"/>.</summary>
    public Shape3D Coin3D(Vector3 at, bool falling = false)
    {
        var root = new SceneNode("Coin3d");
        if (falling)
        {
            root.Add(new Body3D { Mass = 0.01f });
        }

        var shape = root.CreateChild("Shape");
        shape.Tag = "Coin";
        var box = shape.Add(new BoxShape3D { Size = new Vector3(0.06f, 0.01f, 0.06f) });
        Scene.AddRoot(root);
        root.Position = at;
        return box;
    }

    /// <summary>The contact of a coin touching the peg, on the peg's side facing the coin.</summary>
    public static Contact2D ContactOf(Abstacle peg, SceneNode coin)
    {
        var pegShape = peg.Node.Find("Collider")!.Get<CircleShape2D>()!;
        var coinShape = ShapeOf(coin).Get<Shape2D>()!;
        var c = new Vector2(peg.Node.Position.X, peg.Node.Position.Y);
        var toCoin = Vector2.Normalize(new Vector2(coin.Position.X, coin.Position.Y) - c);
        return new Contact2D(pegShape, coinShape, c + (toCoin * pegShape.Radius), toCoin, 1);
    }

    public void Strike(Abstacle peg, SceneNode coin) => peg.HandleContactBegin(ContactOf(peg, coin));

    public void Dispose() => game.Dispose();
}
