using Coinfall.Engine.Hosting;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;
using Coinfall.Engine.Ui;
using Coinfall.Engine.Visuals;
using Coinfall.Game.Frame;
using Coinfall.Game.Level;
using Coinfall.Game.Records;
using Coinfall.Game.Scene;
using Coinfall.Game.Ui;
using Coinfall.Platform;
using tarnutil;

namespace Coinfall.Game.Tests;

/// <summary>
/// A headless host around the level cycle: either the whole game scene or a small one with the root, a given
/// level table and a "passLevelEffect" node. It records the events the level cycle publishes, with the game time
/// they came at; in the small scene it stands in for the board by flagging reward levels as they load.
/// </summary>
internal sealed class LevelHost : IDisposable
{
    public static readonly DateTime Start = new(2026, 12, 23, 9, 30, 15, DateTimeKind.Local);

    public const string SmallTable = "1 0 3 0*0*3,0*2*3|2 0 3 1*1*4|3 1 4 0*0*2,1*1*2,2*2*2|4 0 3 0*0*5|5 1 3 0*0*2,0*1*2,0*2*2";

    /// <summary>The events this host shows in <see cref="Events"/>: the level cycle's.</summary>
    private static readonly EventType[] LevelCycle =
    [
        EventType.LoadAbstacle, EventType.FirstEnterGameTip, EventType.RefreshCollectSlider, EventType.RefreshLevelTextInfor,
        EventType.RefreshRemanderCoinCountText, EventType.isCanCastCoin, EventType.ClearTempCoin2DList,
        EventType.ShowRewardLevelComplete, EventType.ShowTipNewLevel,
    ];

    private readonly TestGame game;
    private readonly EventRecorder recorder;

    public LevelHost(string? table = SmallTable, Preferences? prefs = null, bool wholeScene = false, bool clearAllData = false, IWallClock? wallClock = null, PlatformSettings? platform = null, StatsFile? stats = null, InterstitialPacing? pacing = null)
    {
        Prefs = prefs ?? new Preferences();
        WallClock = wallClock ?? new ManualWallClock(Start);
        game = new TestGame(new HostOptions
        {
            Preferences = Prefs,
            WallClock = WallClock,
            ConfigureScene = scene =>
            {
                scene.SetService(platform ?? new PlatformSettings());
                if (stats != null)
                {
                    scene.SetService(stats);
                }

                if (pacing != null)
                {
                    scene.SetService(pacing);
                }
            },
            BuildScene = wholeScene ? GameSceneBuilder.Build : scene => BuildSmall(scene, table, clearAllData),
        });
        if (!wholeScene)
        {
            // The board flags a reward level while it lays it out.
            Center.AddObserver<LevelData>(EventType.LoadAbstacle, level =>
            {
                if (RewardLevel.rewardLevel.Contains(level.levelID))
                {
                    Data.isRewardLevel = true;
                }
            });
        }

        recorder = new EventRecorder(Host.Clock);
    }

    public GameHost Host => game.Host;

    public Preferences Prefs { get; }

    public IWallClock WallClock { get; }

    public MemoryLogSink Logs => game.Logs;

    /// <summary>
    /// Error lines of the run, less the complaints of the board and the coin manager that their nodes are
    /// missing: the small scene leaves them out on purpose and stands in for the board.
    /// </summary>
    public IReadOnlyList<string> Errors => Logs.Errors.Where(e => !LeftOutParts.Contains(e)).ToArray();

    private static readonly HashSet<string> LeftOutParts =
    [
        "machine is null",
        "coin templates are missing from the catalogue",
        "the scene has no node \"Coins\"",
        "the scene has no node \"CastOneCoinNode\"",
    ];

    /// <summary>The level cycle's published events as "Name" or "Name value", in order.</summary>
    public IReadOnlyList<string> Events => recorder.Only(LevelCycle).Select(e => e.Line).ToList();

    /// <summary>Game time of each entry of <see cref="Events"/>.</summary>
    public IReadOnlyList<double> EventTimes => recorder.Only(LevelCycle).Select(e => e.Time).ToList();

    public DataManager Data => SingletonMono<DataManager>.Instance;

    public EventCenter Center => Singleton<EventCenter>.Instance;

    public long MinuteNow => WallClock.Now.Ticks / 600000000L;

    public ParticleBurst? PassEffect => Host.Scene.Find(ScenePaths.PassLevelEffect)?.Get<ParticleBurst>();

    /// <summary>Forgets the events heard so far.</summary>
    public void ClearEvents() => recorder.Clear();

    public void Dispose() => game.Dispose();

    /// <inheritdoc cref="HostRuns.RunToTime(GameHost, double)"/>
    public void RunUntil(double time) => Host.RunToTime(time);

    private static void BuildSmall(GameScene scene, string? table, bool clearAllData)
    {
        if (table != null)
        {
            scene.Resources.RegisterText(DataManager.LevelTableResource, table);
        }

        FrameworkResources.Register(scene.Resources);
        scene.AddRoot(new SceneNode(ScenePaths.SingletonMono));
        var effect = new SceneNode(ScenePaths.PassLevelEffect);
        effect.Add(new ParticleBurst());
        scene.AddRoot(effect);
        var canvas = new SceneNode(ScenePaths.Canvas);
        canvas.Add(new Canvas());
        scene.AddRoot(canvas);
        var root = new SceneNode(ScenePaths.GameRoot);
        root.Add(new GameRoot { isClearAllData = clearAllData });
        scene.AddRoot(root);
    }
}
