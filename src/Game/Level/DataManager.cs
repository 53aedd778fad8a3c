using System.Globalization;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;
using Coinfall.Engine.Visuals;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;
using tarnutil;

namespace Coinfall.Game.Level;

/// <summary>
/// Keeper of the game's progress: loads the saved level, stock, exit time and machine fill at creation, saves
/// them on every level load and whenever the application pauses, resumes, loses or gains focus, quits or is torn
/// down, and runs the level cycle (load, level end, next level). Main thread only.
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

    /// <summary>Seconds of game time between the last peg and the level-end panel.</summary>
    private const float PassLevelDelay = 2f;

    private const long TicksPerMinute = 600000000L;

    /// <summary>The highest level passing a level reaches: the count stops there rather than wrapping. A save that holds a higher one (by hand) keeps it.</summary>
    public const int MaxLevel = 1_000_000_000;

    /// <summary>The key of the time away that was owed when the game last saved and not yet paid, in minutes.</summary>
    public const string OfflineMinutesKey = "PendingOfflineMinut";

    private readonly int buff = 0;
    private readonly int maxBuff = 15;
    private readonly Action<bool, object> interstitialDone;
    private bool wiped;
    private bool levelPassed;
    private long owedOfflineMinutes;
    private bool offlineProfitSettled;

    /// <summary>The raw records of the level table.</summary>
    public string[]? levelDatas;

    /// <summary>The record being played.</summary>
    public LevelData? NowLevelData;

    /// <summary>The level table by levelID.</summary>
    public Dictionary<int, LevelData> levelDataSet = [];

    /// <summary>The level being played is a reward level; cleared by each load and set by the board's layout.</summary>
    public bool isRewardLevel;

    /// <summary>Coins banked during the current level.</summary>
    public int NowLevelObtainCount;

    /// <summary>Minute count when the game started.</summary>
    public long EnterGame;

    /// <summary>Minute count of the last save before this run; 0 if the game never saved.</summary>
    public long ExitGameTime;

    /// <summary>3D coins that were in the machine at the last save; the machine is refilled with this many.</summary>
    public int StartCoinCount;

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
    public int NowLevel { get; set; }

    /// <summary>The level's last peg has closed and the next level has not loaded yet.</summary>
    public bool IsLevelPassed => levelPassed;

    /// <summary>The level a save holds now: the one after <see cref="NowLevel"/> once it is passed.</summary>
    public int SavedLevel => levelPassed ? NextLevelOf(NowLevel) : NowLevel;

    /// <summary>
    /// Minutes of time away the offline profit is owed and has not paid: this run's time away plus what an
    /// earlier run offered and never paid (it quit with the panel open). 0 once the panel has settled it.
    /// </summary>
    public long OfflineMinutesOwed => offlineProfitSettled ? 0 : owedOfflineMinutes + Math.Max(ExitGameTime == 0 ? 0 : EnterGame - ExitGameTime, 0);

    public DataManager()
    {
        interstitialDone = OnInterstitialDone;
    }

    private static EventCenter Events => Singleton<EventCenter>.Instance;

    // At teardown the root may reach this manager after its node has left the scene.
    private Preferences Store => (Scene ?? GameScene.Current).Preferences;

    /// <summary>Whole minutes of local wall-clock time since the start of year 1.</summary>
    public long MinuteCount => (Scene ?? GameScene.Current).WallClock.Now.Ticks / TicksPerMinute;

    protected override void OnCreate() => LoadGameData();

    protected override void OnStart() => StartSequence(StartUp());

    /// <summary>Loads the four saved values and notes when this run started.</summary>
    public void LoadGameData()
    {
        var store = Store;
        NowLevel = SaveKeys.Level.Read(store);
        SingletonMono<CoinManager>.Instance.CoinCount = SaveKeys.CoinCount.Read(store);
        EnterGame = MinuteCount;
        ExitGameTime = ReadExitMinute(store, EnterGame);
        StartCoinCount = SaveKeys.ExitGameCoinListCount.Read(store);
        owedOfflineMinutes = SaveKeys.OfflineMinutes.Read(store);
        BankPileSurplus();
    }

    /// <summary>
    /// A saved pile deeper than the tray holds would stall the start while it settles and then spill over the lip
    /// anyway: the tray is refilled with what it holds and the rest goes into the stock, as if banked. It happens
    /// before the coin ledger opens its books, so the stock it starts from already holds those coins.
    /// </summary>
    private void BankPileSurplus()
    {
        int surplus = StartCoinCount - MachineLayout.TrayCapacity;
        if (surplus <= 0)
        {
            return;
        }

        var coins = SingletonMono<CoinManager>.Instance;
        int stock = (int)Math.Min((long)coins.CoinCount + surplus, Math.Max(coins.CoinCount, CoinManager.MaxCoinCount));
        Log.Info($"the saved machine holds {StartCoinCount} coins, more than the tray's {MachineLayout.TrayCapacity}; the tray is refilled with {MachineLayout.TrayCapacity} and {surplus} are banked (stock {coins.CoinCount} -> {stock})");
        coins.CoinCount = stock;
        StartCoinCount = MachineLayout.TrayCapacity;
    }

    /// <summary>The level after <paramref name="level"/>; from <see cref="MaxLevel"/> on, a level is followed by itself (the number only grows).</summary>
    public static int NextLevelOf(int level) => level >= MaxLevel ? level : Math.Max(level, 0) + 1;

    /// <summary>The offline profit has paid what was owed, or found nothing owed: no later save carries it on.</summary>
    public void SettleOfflineProfit() => offlineProfitSettled = true;

    /// <summary>Writes the four saved values and puts them on disk at once, so a crash loses nothing.</summary>
    public void SavaGameData()
    {
        var store = Store;
        var coins = SingletonMono<CoinManager>.Instance;
        store.SetInt(nameof(DataKeyName.Level), SavedLevel);
        store.SetInt(nameof(DataKeyName.CoinCount), coins.CoinCount);
        store.SetInt(nameof(DataKeyName.ExitGameCoinListCount), coins.GetCoinCountToSave());
        store.SetString(nameof(DataKeyName.ExitGameMinut), MinuteCount.ToString(CultureInfo.InvariantCulture));

        // The exit minute moves on with every save, so time away not yet paid is kept beside it (0: none).
        store.SetInt(OfflineMinutesKey, (int)Math.Min(OfflineMinutesOwed, SaveKeys.OfflineMinutes.Max));

        store.Save();
    }

    /// <summary>Observes the banked coins, the board's level end and the panels' call for the next level.</summary>
    public void RegisterEvent()
    {
        Events.AddObserver(GameEvents.ObtainGold, ObtainGold);
        Events.AddObserver(GameEvents.OnPassLevel, OnPassLevel);
        Events.AddObserver(GameEvents.LoadNextLevel, LoadNextLevel);
    }

    /// <summary>Loads the level numbered <see cref="NowLevel"/> (level 1's layout past the table's end) and announces it.</summary>
    public void LoadLevel()
    {
        NowLevelObtainCount = 0;
        isRewardLevel = false;
        levelPassed = false;
        if (!levelDataSet.TryGetValue(NowLevel, out var data) && !levelDataSet.TryGetValue(1, out data))
        {
            Log.Error($"no level {NowLevel} in the level table, and no level 1 to play instead");
            return;
        }

        NowLevelData = data;
        Events.ExecutionEvent(GameEvents.LoadAbstacle, data);
        if (data.levelID <= 1)
        {
            Events.ExecutionEvent(GameEvents.FirstEnterGameTip);
        }

        Events.ExecutionEvent(GameEvents.RefreshCollectSlider, 0f);
        Events.ExecutionEvent(GameEvents.RefreshLevelTextInfor, NowLevel);
        SavaGameData();
        Events.ExecutionEvent(GameEvents.RefreshRemanderCoinCountText, SingletonMono<CoinManager>.Instance.CoinCount);
    }

    /// <summary>Goes on to the next level, asking for an interstitial on the way without waiting for it.</summary>
    public void LoadNextLevel()
    {
        NowLevel = NextLevelOf(NowLevel);
        Log.Info("Show InterstitialAd ...");
        var ads = SingletonDynamicManager<VorbAdmobUtil>.Singleton;
        if (ads == null || !ads.ShowInterstitialAd(interstitialDone))
        {
            Log.Info("Show InterstitialAd fail");
            GameEvent("In_Ads_loadfail", "none");
        }

        // The next level does not wait for the ad.
        LoadLevel();
        Events.ExecutionEvent(GameEvents.RefreshLevelTextInfor, NowLevel);
    }

    /// <summary>The board closed the level's last peg: stop casting, play the effect, and after 2 s show the level-end panel.</summary>
    public void OnPassLevel()
    {
        levelPassed = true;
        GameEvent("LevelPass", "int", NowLevel);
        Events.ExecutionEvent(GameEvents.isCanCastCoin, false);

        // On disk at once: from now on the save goes on with the next level.
        SavaGameData();
        StartSequence(PlayPassLevelEffect());
        StartSequence(DelayClearTempCoin2DList());
    }

    /// <summary>Counts one banked coin for the current level, whatever the count says.</summary>
    public void ObtainGold(int count)
    {
        if (IsActiveAndEnabled)
        {
            NowLevelObtainCount++;
        }
    }

    /// <summary>Resets the saved level to 1 and the saved stock to 100; what is in memory stays.</summary>
    public void ClearAllGameData()
    {
        var store = Store;
        store.SetInt(nameof(DataKeyName.Level), SaveKeys.Level.Default);
        store.SetInt(nameof(DataKeyName.CoinCount), SaveKeys.WipedCoinCount);
        store.Save();
        wiped = true;
    }

    public IEnumerator<Wait> PlayPassLevelEffect()
    {
        var effect = Scene!.Find(ScenePaths.PassLevelEffect)?.Get<ParticleBurst>();
        if (effect == null)
        {
            Log.Error("passLevelEffect is null");
            yield break;
        }

        effect.Play();
        yield return Wait.Seconds(PassLevelDelay);
        effect.Stop();
    }

    public IEnumerator<Wait> DelayClearTempCoin2DList()
    {
        yield return Wait.Seconds(PassLevelDelay);
        Events.ExecutionEvent(GameEvents.ClearTempCoin2DList);
        Log.Info("pass level");
        if (isRewardLevel)
        {
            Events.ExecutionEvent(GameEvents.ShowRewardLevelComplete);
        }
        else
        {
            Events.ExecutionEvent(GameEvents.ShowTipNewLevel, NowLevel);
        }
    }

    protected override void OnAppPause(bool paused) => SavaGameData();

    protected override void OnAppFocus(bool focused) => SavaGameData();

    protected override void OnAppQuit() => SavaGameData();

    protected override void OnDestroyed()
    {
        // A wipe at teardown is meant to start the next run afresh, so this last save must not undo it.
        if (!wiped)
        {
            SavaGameData();
        }
    }

    private static void GameEvent(string name, string type) => SingletonManager<ApplicationManager>.Singleton?.GameEvent(name, type);

    private static void GameEvent(string name, string type, object value) => SingletonManager<ApplicationManager>.Singleton?.GameEvent(name, type, value);

    // Called whatever the outcome, also at once with false when no ad is ready.
    private void OnInterstitialDone(bool ok, object message)
    {
        Log.Info("Show InterstitialAd ok");
        GameEvent("In_Ads_loadok", "none");
    }

    private IEnumerator<Wait> StartUp()
    {
        RegisterEvent();
        if (!ParseLevelTable())
        {
            yield break;
        }

        // Every other part registers its observers in its own first run; the level is announced after that.
        yield return Wait.NextFrame;
        LoadLevel();
    }

    private bool ParseLevelTable()
    {
        string? text = Scene!.Resources.LoadText(LevelTableResource);
        if (text == null)
        {
            Log.Error($"the level table \"{LevelTableResource}\" is missing; no level is loaded");
            return false;
        }

        try
        {
            levelDatas = LevelTableParser.SplitRecords(text);
            levelDataSet = LevelTableParser.Parse(levelDatas);
            return true;
        }
        catch (LevelTableException ex)
        {
            Log.Error(ex.Message + "; no level is loaded");
            return false;
        }
    }

    private static long ReadExitMinute(Preferences store, long now)
    {
        string key = nameof(DataKeyName.ExitGameMinut);
        if (!store.HasKey(key))
        {
            return 0;
        }

        string text = SaveKeys.ExitGameMinut.Read(store);
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long minutes))
        {
            // A clock set back, or a hand-edited save: no time away is owed.
            if (minutes > now)
            {
                Log.Error($"saved \"{key}\" is {minutes}, later than now ({now}); counting no time away");
                return now;
            }

            return minutes;
        }

        Log.Error($"saved \"{key}\" is '{text}', not a whole number of minutes; reading it as 0");
        return 0;
    }
}
