using Coinfall.Engine.Scene;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;

namespace Coinfall.Game.Level;

/// <summary>
/// Keeper of the game's progress: loads the saved level, stock, exit time and machine fill at creation, saves
/// them on every level load and whenever the application pauses, resumes, loses or gains focus, quits or is torn
/// down (the count of the machine's coins goes into every write of the save, so it always matches the stock beside
/// it), and runs the level cycle (load, level end, next level). It hands the work to one part each: the save
/// (<see cref="GameSave"/>), the level cycle (<see cref="LevelCycle"/>) and the interstitial on the way to the
/// next level (<see cref="LevelInterstitial"/>). Main thread only.
/// </summary>
/// <remarks>
/// From the last peg of a level until the next level loads, the level counts as passed: every save then holds
/// the next level, so a quit (or a crash) while the level-end panel is up or its reward is still flying goes on
/// with the next level and can never play the passed one, or pay its reward, a second time.
/// </remarks>
public sealed class DataManager : SingletonMono<DataManager>
{
    /// <summary>The text resource holding the level table.</summary>
    public const string LevelTableResource = "LevelData";

    private const long TicksPerMinute = 600000000L;

    /// <summary>The highest level passing a level reaches: the count stops there rather than wrapping. A save that holds a higher one (by hand) keeps it.</summary>
    public const int MaxLevel = 1_000_000_000;

    /// <summary>The key of the time away that was owed when the game last saved and not yet paid, in minutes.</summary>
    public const string OfflineMinutesKey = "PendingOfflineMinut";

    private readonly int buff = 0;
    private readonly int maxBuff = 15;
    private readonly GameSave save = new();
    private readonly LevelCycle cycle;

    public DataManager()
    {
        cycle = new LevelCycle(SavaGameData, new LevelInterstitial());
    }

    /// <summary>The raw records of the level table.</summary>
    public string[]? levelDatas
    {
        get => cycle.LevelDatas;
        set => cycle.LevelDatas = value;
    }

    /// <summary>The record being played.</summary>
    public LevelData? NowLevelData
    {
        get => cycle.NowLevelData;
        set => cycle.NowLevelData = value;
    }

    /// <summary>The level table by levelID.</summary>
    public Dictionary<int, LevelData> levelDataSet
    {
        get => cycle.LevelDataSet;
        set => cycle.LevelDataSet = value;
    }

    /// <summary>The level being played is a reward level; cleared by each load and set by the board's layout.</summary>
    public bool isRewardLevel
    {
        get => cycle.IsRewardLevel;
        set => cycle.IsRewardLevel = value;
    }

    /// <summary>Coins banked during the current level.</summary>
    public int NowLevelObtainCount
    {
        get => cycle.NowLevelObtainCount;
        set => cycle.NowLevelObtainCount = value;
    }

    /// <summary>Minute count when the game started.</summary>
    public long EnterGame => save.EnterGame;

    /// <summary>Minute count of the last save before this run; 0 if the game never saved.</summary>
    public long ExitGameTime => save.ExitGameTime;

    /// <summary>3D coins that were in the machine at the last save; the machine is refilled with this many.</summary>
    public int StartCoinCount => save.StartCoinCount;

    /// <summary>The tray file's pile, laid back as it lay when the machine is refilled; null without a file to use.</summary>
    internal SavedPile? SavedPile => save.SavedPile;

    /// <summary>Not used by the game.</summary>
    public int Buff
    {
        get => buff;
        set { }
    }

    /// <summary>Not used by the game.</summary>
    public int MaxBuff
    {
        get => maxBuff;
        set { }
    }

    /// <summary>The level number the player is on; 1 for a new player.</summary>
    public int NowLevel
    {
        get => cycle.NowLevel;
        set => cycle.NowLevel = value;
    }

    /// <summary>The level's last peg has closed and the next level has not loaded yet.</summary>
    public bool IsLevelPassed => cycle.IsLevelPassed;

    /// <summary>The level a save holds now: the one after <see cref="NowLevel"/> once it is passed.</summary>
    public int SavedLevel => IsLevelPassed ? NextLevelOf(NowLevel) : NowLevel;

    /// <summary>
    /// Minutes of time away the offline profit is owed and has not paid: this run's time away plus what an
    /// earlier run offered and never paid (it quit with the panel open). 0 once the panel has settled it.
    /// </summary>
    public long OfflineMinutesOwed => save.OfflineMinutesOwed;

    private static EventCenter Events => Singleton<EventCenter>.Instance;

    // At teardown the root may reach this manager after its node has left the scene.
    private Preferences Store => (Scene ?? GameScene.Current).Preferences;

    /// <summary>Whole minutes of local wall-clock time since the start of year 1.</summary>
    public long MinuteCount => (Scene ?? GameScene.Current).WallClock.Now.Ticks / TicksPerMinute;

    protected override void OnCreate() => LoadGameData();

    protected override void OnStart() => StartSequence(StartUp());

    /// <summary>Loads the four saved values and notes when this run started. Asking for the coin manager here creates it.</summary>
    public void LoadGameData() => NowLevel = save.Load(Store, (Scene ?? GameScene.Current).WallClock, MinuteCount, SingletonMono<CoinManager>.Instance);

    /// <summary>The level after <paramref name="level"/>; from <see cref="MaxLevel"/> on, a level is followed by itself (the number only grows).</summary>
    public static int NextLevelOf(int level) => level >= MaxLevel ? level : Math.Max(level, 0) + 1;

    /// <summary>The offline profit has paid what was owed, or found nothing owed: no later save carries it on.</summary>
    public void SettleOfflineProfit() => save.SettleOfflineProfit();

    /// <summary>Writes the four saved values and puts them on disk at once, so a crash loses nothing.</summary>
    public void SavaGameData() => save.Save(Store, MinuteCount, SavedLevel, SingletonMono<CoinManager>.Instance);

    /// <summary>Observes the banked coins, the board's level end and the panels' call for the next level.</summary>
    public void RegisterEvent()
    {
        Events.AddObserver(GameEvents.ObtainGold, ObtainGold);
        Events.AddObserver(GameEvents.OnPassLevel, OnPassLevel);
        Events.AddObserver(GameEvents.LoadNextLevel, LoadNextLevel);
    }

    /// <summary>Loads the level numbered <see cref="NowLevel"/> (level 1's layout past the table's end) and announces it.</summary>
    public void LoadLevel() => cycle.LoadLevel();

    /// <summary>Goes on to the next level, asking for an interstitial on the way without waiting for it.</summary>
    public void LoadNextLevel() => cycle.LoadNextLevel();

    /// <summary>The board closed the level's last peg: stop casting, play the effect, and after 2 s show the level-end panel.</summary>
    public void OnPassLevel()
    {
        cycle.PassLevel();
        StartSequence(PlayPassLevelEffect());
        StartSequence(DelayClearTempCoin2DList());
    }

    /// <summary>Counts one banked coin for the current level, whatever the count says.</summary>
    public void ObtainGold(int count)
    {
        if (IsActiveAndEnabled)
        {
            cycle.ObtainGold();
        }
    }

    /// <summary>Resets the saved level to 1 and the saved stock to 100; what is in memory stays.</summary>
    public void ClearAllGameData() => save.Wipe(Store, SingletonMono<CoinManager>.Existing?.Stock);

    public IEnumerator<Wait> PlayPassLevelEffect() => LevelCycle.PlayPassLevelEffect(Scene!);

    public IEnumerator<Wait> DelayClearTempCoin2DList() => cycle.DelayClearTempCoin2DList();

    protected override void OnAppPause(bool paused) => SavaGameData();

    protected override void OnAppFocus(bool focused) => SavaGameData();

    protected override void OnAppQuit() => SavaGameData();

    protected override void OnDestroyed()
    {
        // A wipe at teardown is meant to start the next run afresh, so this last save must not undo it.
        if (!save.Wiped)
        {
            SavaGameData();
        }

        save.Detach();
    }

    protected override void OnFrame() => save.KeepMachineCount();

    private IEnumerator<Wait> StartUp()
    {
        RegisterEvent();
        if (!cycle.ParseLevelTable(Scene!.Resources))
        {
            yield break;
        }

        // Every other part registers its observers in its own first run; the level is announced after that.
        yield return Wait.NextFrame;
        LoadLevel();
    }
}
