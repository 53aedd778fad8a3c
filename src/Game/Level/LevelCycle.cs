using Coinfall.Engine.Logging;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Time;
using Coinfall.Engine.Visuals;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;
using tarnutil;

namespace Coinfall.Game.Level;

/// <summary>
/// The level cycle: the level table, loading the level being played and announcing it, the level's end (casting
/// stops, the effect plays, two seconds later the falling coins are banked and the level-end panel is asked for)
/// and the step to the next level, with an interstitial asked for on the way. A load and a level's end are save
/// moments: <paramref name="save"/> writes the game state. Main thread only.
/// </summary>
internal sealed class LevelCycle(Action save, LevelInterstitial interstitial)
{
    /// <summary>Seconds of game time between the last peg and the level-end panel.</summary>
    private const float PassLevelDelay = 2f;

    /// <summary>The level number the player is on; 1 for a new player.</summary>
    public int NowLevel { get; set; }

    /// <summary>The raw records of the level table.</summary>
    public string[]? LevelDatas { get; set; }

    /// <summary>The record being played.</summary>
    public LevelData? NowLevelData { get; set; }

    /// <summary>The level table by levelID.</summary>
    public Dictionary<int, LevelData> LevelDataSet { get; set; } = [];

    /// <summary>The level being played is a reward level; cleared by each load and set by the board's layout.</summary>
    public bool IsRewardLevel { get; set; }

    /// <summary>Coins banked during the current level.</summary>
    public int NowLevelObtainCount { get; set; }

    /// <summary>The level's last peg has closed and the next level has not loaded yet.</summary>
    public bool IsLevelPassed { get; private set; }

    private static EventCenter Events => Singleton<EventCenter>.Instance;

    /// <summary>Reads the level table from the scene's resources; false (and an error line) when there is none to play.</summary>
    public bool ParseLevelTable(Resources resources)
    {
        string? text = resources.LoadText(DataManager.LevelTableResource);
        if (text == null)
        {
            Log.Error($"the level table \"{DataManager.LevelTableResource}\" is missing; no level is loaded");
            return false;
        }

        try
        {
            LevelDatas = LevelTableParser.SplitRecords(text);
            LevelDataSet = LevelTableParser.Parse(LevelDatas);
            return true;
        }
        catch (LevelTableException ex)
        {
            Log.Error(ex.Message + "; no level is loaded");
            return false;
        }
    }

    /// <summary>Loads the level numbered <see cref="NowLevel"/> (level 1's layout past the table's end), announces it and saves.</summary>
    public void LoadLevel()
    {
        NowLevelObtainCount = 0;
        IsRewardLevel = false;
        IsLevelPassed = false;
        if (!LevelDataSet.TryGetValue(NowLevel, out var data) && !LevelDataSet.TryGetValue(1, out data))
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
        save();
        Events.ExecutionEvent(GameEvents.RefreshRemanderCoinCountText, SingletonMono<CoinManager>.Instance.CoinCount);
    }

    /// <summary>Goes on to the next level, asking for an interstitial on the way without waiting for it.</summary>
    public void LoadNextLevel()
    {
        NowLevel = DataManager.NextLevelOf(NowLevel);
        interstitial.Ask();

        // The next level does not wait for the ad.
        LoadLevel();
        Events.ExecutionEvent(GameEvents.RefreshLevelTextInfor, NowLevel);
    }

    /// <summary>The board closed the level's last peg: the level counts as passed, casting stops, and the save goes on with the next level.</summary>
    public void PassLevel()
    {
        IsLevelPassed = true;
        SingletonManager<ApplicationManager>.Singleton?.GameEvent("LevelPass", "int", NowLevel);
        Events.ExecutionEvent(GameEvents.isCanCastCoin, false);

        // On disk at once: from now on the save goes on with the next level.
        save();
    }

    /// <summary>Counts one banked coin for the current level, whatever the count says.</summary>
    public void ObtainGold() => NowLevelObtainCount++;

    /// <summary>The level-passed effect: played for two seconds of game time.</summary>
    public static IEnumerator<Wait> PlayPassLevelEffect(GameScene scene)
    {
        var effect = scene.Find(ScenePaths.PassLevelEffect)?.Get<ParticleBurst>();
        if (effect == null)
        {
            Log.Error("passLevelEffect is null");
            yield break;
        }

        effect.Play();
        yield return Wait.Seconds(PassLevelDelay);
        effect.Stop();
    }

    /// <summary>Two seconds of game time after the last peg: the falling coins are banked and the level-end panel is asked for.</summary>
    public IEnumerator<Wait> DelayClearTempCoin2DList()
    {
        yield return Wait.Seconds(PassLevelDelay);
        Events.ExecutionEvent(GameEvents.ClearTempCoin2DList);
        Log.Info("pass level");
        if (IsRewardLevel)
        {
            Events.ExecutionEvent(GameEvents.ShowRewardLevelComplete);
        }
        else
        {
            Events.ExecutionEvent(GameEvents.ShowTipNewLevel, NowLevel);
        }
    }
}
