using System.Globalization;
using Coinfall.Engine.Scene;
using Coinfall.Game.Frame;
using Coinfall.Game.Ledger;
using Coinfall.Game.Level;
using Coinfall.Game.Scene;
using Coinfall.Game.Ui;

namespace Coinfall.Game.Records;

/// <summary>
/// The player's records: lifetime totals, each level's bests and the last sessions, kept in stats.json. The coin
/// totals of a session are the coin ledger's own figures, so the two never disagree; the rest it hears from the
/// events (a level passed, a bomb) and from the video and interstitial flows. The file is written every
/// <see cref="SaveEverySeconds"/> of play, at each level's clear, on pause and on quit; a crash costs at most
/// that much of the totals, never any progress (prefs.json is not touched). Clearing a level faster or with fewer
/// coins than ever shows one "New best" line on the tips' plate over the tray. The file is the scene's <see cref="StatsFile"/> service, which whoever
/// opens the data folder sets; without one the records live in memory. Main thread only.
/// </summary>
public sealed class PlayerRecords : SingletonMono<PlayerRecords>
{
    /// <summary>Seconds of play between two writes of stats.json.</summary>
    public const float SaveEverySeconds = 10f;

    private readonly LevelClock levelClock = new();
    private StatsFile file = StatsFile.InMemory();
    private StatTotals saved = new();
    private long levelsPassed;
    private long rewardLevelsPassed;
    private long bombs;
    private long videos;
    private long interstitials;
    private double secondsPlayed;
    private double sinceWrite;
    private bool castingAllowed;
    private string started = string.Empty;

    /// <summary>The lifetime totals as the file held them when the game started.</summary>
    public StatTotals AtStart => saved;

    public LevelBests Bests { get; private set; } = new();

    public SessionHistory History { get; private set; } = new();

    private static EventCenter Events => Singleton<EventCenter>.GetInstance();

    private static CoinLedgerFigures? Books => SingletonMono<CoinLedger>.Existing?.Figures();

    protected override void OnCreate()
    {
        var scene = Scene!;
        file = scene.GetService<StatsFile>() ?? StatsFile.InMemory();
        saved = file.Totals;
        Bests = file.Bests;
        History = file.History;
        started = scene.WallClock.Now.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        History.Begin(new SessionRecord(started, 0, 0, 0));

        var events = Events;
        events.AddObserver(GameEvents.LoadAbstacle, _ => levelClock.Loaded(SingletonMono<DataManager>.Existing?.NowLevel ?? 0, Books?.Cast ?? 0, castingAllowed));
        events.AddObserver(GameEvents.isCanCastCoin, allowed =>
        {
            castingAllowed = allowed;
            levelClock.CastingAllowed(allowed);
        });
        events.AddObserver(GameEvents.OnPassLevel, LevelCleared);
        events.AddObserver(GameEvents.BombExplosion, (_, _, _) => bombs++);
    }

    /// <summary>A rewarded video played to its end and paid.</summary>
    public void VideoWatched() => videos++;

    /// <summary>An interstitial was shown.</summary>
    public void InterstitialShown() => interstitials++;

    protected override void OnFrame()
    {
        float dt = Clock.UnscaledDeltaTime;
        secondsPlayed += dt;
        levelClock.Advance(dt);
        sinceWrite += dt;
        if (sinceWrite >= Math.Max(SaveEverySeconds, file.RetryDelaySeconds))
        {
            Write();
        }
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused)
        {
            Write();
        }
    }

    protected override void OnAppQuit() => Write();

    /// <summary>This session's figures so far.</summary>
    public StatTotals Session()
    {
        var t = new StatTotals();
        if (Books is { } books)
        {
            t[StatTotal.CoinsCast] = books.Cast;
            t[StatTotal.CoinsBanked] = books.IconsSent;
            t[StatTotal.CoinsLost] = books.Destroyed;
            t[StatTotal.CoinsFromPlanes] = books.FromPlanes;
            t[StatTotal.CoinsFromPegs] = books.FromBursts;
            t[StatTotal.CoinsFromVideos] = books.FromVideos;
            t[StatTotal.CoinsRegenerated] = books.Regenerated;
            t[StatTotal.CoinsOfflineProfit] = books.OfflineProfit;
            t[StatTotal.CoinsLevelRewards] = books.LevelRewards;
        }

        t[StatTotal.LevelsPassed] = levelsPassed;
        t[StatTotal.RewardLevelsPassed] = rewardLevelsPassed;
        t[StatTotal.BombsSetOff] = bombs;
        t[StatTotal.VideosWatched] = videos;
        t[StatTotal.InterstitialsShown] = interstitials;
        t[StatTotal.SecondsPlayed] = (long)secondsPlayed;
        return t;
    }

    /// <summary>Every session's figures, this one's included.</summary>
    public StatTotals Lifetime() => StatTotals.Sum(saved, Session());

    /// <summary>Everything the statistics panel shows, as it stands now.</summary>
    public StatsSheet Sheet()
    {
        var books = Books;
        UpdateSession(books);
        int level = SingletonMono<DataManager>.Existing?.NowLevel ?? levelClock.Level;
        return new StatsSheet
        {
            Session = Session(),
            Lifetime = Lifetime(),
            InMachine = books?.InMachine ?? 0,
            Bests = Bests.Near(level, StatsSheet.BestsShown),
            Sessions = [.. History.Sessions],
        };
    }

    private void LevelCleared()
    {
        levelsPassed++;
        int level = levelClock.Level;
        if (RewardLevel.rewardLevel.Contains(level))
        {
            rewardLevelsPassed++;
        }

        if (levelClock.Cleared(Books?.Cast ?? 0) is { } cleared && level > 0)
        {
            var news = Bests.Clear(level, cleared.Millis, cleared.Coins);
            if (news.Line() is { } line)
            {
                Scene?.Find(ScenePaths.FirstTipsWatch)?.Get<FirstTips>()?.ShowLine(line);
            }
        }

        Write();
    }

    private void UpdateSession(CoinLedgerFigures? books)
    {
        long net = books == null ? 0 : books.Stock - books.StockStart;
        History.UpdateCurrent(new SessionRecord(
            started,
            (int)Math.Min(secondsPlayed, int.MaxValue),
            (int)Math.Min(levelsPassed, int.MaxValue),
            (int)Math.Clamp(net, int.MinValue, int.MaxValue)));
    }

    /// <summary>Writes stats.json now (a file that could not be kept aside is never written over).</summary>
    public void Write()
    {
        sinceWrite = 0;
        UpdateSession(Books);
        file.Write(Lifetime(), Bests, History);
    }
}
