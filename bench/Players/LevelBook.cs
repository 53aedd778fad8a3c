using Coinfall.Engine.Hosting;
using Coinfall.Game.Frame;
using Coinfall.Game.Ledger;
using Coinfall.Game.Level;
using Coinfall.Game.Scene;
using Coinfall.Game.Ui;

namespace Coinfall.Bench.Players;

/// <summary>
/// Books every level a player plays, from the moment it can be played (its load, or the end of the loading
/// phase) to the next level's load: the coins dropped, the game seconds until the last peg, the coins back (banked
/// by the collector plus the falling coins refunded at the level's end) and what the level-end panel paid. Call
/// <see cref="AfterFrame"/> after every frame.
/// </summary>
internal sealed class LevelBook
{
    private readonly GameHost host;
    private readonly PressWatch player;
    private readonly List<LevelFigures> done = [];
    private Open? open;
    private int loadedLevel = -1;

    public LevelBook(GameHost host, PressWatch player)
    {
        this.host = host;
        this.player = player;
        var events = Singleton<EventCenter>.Instance;
        events.AddObserver(GameEvents.LoadAbstacle, _ => OnLoad());
        events.AddObserver(GameEvents.OnPassLevel, OnPass);
    }

    /// <summary>The levels played to their next level's load, in order.</summary>
    public IReadOnlyList<LevelFigures> Done => done;

    /// <summary>The level being played now, booked up to this frame (not cleared unless its last peg went).</summary>
    public LevelFigures? Current => open is { } o ? Figures(o, payment: 0) : null;

    public void AfterFrame()
    {
        if (open == null && loadedLevel > 0 && Loading.Over(host))
        {
            Begin(loadedLevel);
        }

        if (open is { } o && SingletonMono<DataManager>.Existing is { } data && data.NowLevel == o.Level && !data.IsLevelPassed)
        {
            o.Obtained = data.NowLevelObtainCount;
        }
    }

    private void OnLoad()
    {
        var data = SingletonMono<DataManager>.Instance;
        if (open is { } previous)
        {
            done.Add(Figures(previous, Payment(previous)) with { Answer = player.LastButton });
            open = null;
        }

        loadedLevel = data.NowLevel;
        if (Loading.Over(host))
        {
            Begin(loadedLevel);
        }
    }

    private void Begin(int level) => open = new Open
    {
        Level = level,
        Reward = RewardLevel.rewardLevel.Contains(level),
        Start = host.Clock.Time,
        Books = SingletonMono<CoinLedger>.Instance.Figures(),
    };

    private void OnPass()
    {
        if (open is { } o)
        {
            o.Cleared = host.Clock.Time;
            o.ClearedFrame = host.Clock.FrameCount;
            o.Obtained = SingletonMono<DataManager>.Instance.NowLevelObtainCount;
        }
    }

    // What the button that carried the player on paid for the level (a video pays only when there are videos).
    private long Payment(Open o)
    {
        string? button = player.LastButton;
        if (button == ScenePaths.TipNewLevelNext)
        {
            return 2L * o.Level;
        }

        if (!player.Videos)
        {
            return 0;
        }

        if (button == ScenePaths.TipNewLevelAds)
        {
            return 3L * PassLevel.RewardFor(o.Level);
        }

        return button == ScenePaths.GameCompleteRewardMulti ? 2L * o.Obtained : 0;
    }

    private LevelFigures Figures(Open o, long payment)
    {
        var now = SingletonMono<CoinLedger>.Instance.Figures();
        return new LevelFigures
        {
            Level = o.Level,
            Reward = o.Reward,
            Cleared = o.Cleared >= 0,
            ClearedFrame = o.ClearedFrame,
            Seconds = (o.Cleared >= 0 ? o.Cleared : host.Clock.Time) - o.Start,
            Dropped = now.Cast - o.Books.Cast,
            Banked = now.Banked - o.Books.Banked,
            Refunded = now.Cleared2D - o.Books.Cleared2D,
            Payment = payment,
            Obtained = o.Obtained,
        };
    }

    private sealed class Open
    {
        public int Level { get; init; }

        public bool Reward { get; init; }

        public double Start { get; init; }

        public double Cleared { get; set; } = -1;

        public int ClearedFrame { get; set; } = -1;

        public int Obtained { get; set; }

        public required CoinLedgerFigures Books { get; init; }
    }
}
