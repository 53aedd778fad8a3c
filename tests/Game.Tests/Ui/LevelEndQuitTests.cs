using Coinfall.Engine.Storage;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;
using Coinfall.Game.Ui;

namespace Coinfall.Game.Tests.Ui;

/// <summary>
/// A quit at any moment after a level's last peg: the save goes on with the next level and holds every coin the
/// player was paid, once; the next start plays the next level.
/// </summary>
public sealed class LevelEndQuitTests
{
    private const int Stock = 300;

    public static TheoryData<int, string, int, int> Moments => new()
    {
        // saved level, moment of the quit, level the next start plays, coins paid on top of the stock
        { 4, "passed", 5, 0 },            // the last peg closed, the panel not up yet
        { 4, "panel", 5, 0 },             // "LEVEL PASSED!" up, nothing chosen
        { 4, "next-burst", 5, 8 },        // NEXT LEVEL pressed, its burst in the air
        { 4, "video-burst", 5, 3 * 37 },  // the tripled reward's burst in the air
        { 5, "passed", 6, 0 },            // a reward level
        { 5, "panel", 6, 0 },
        { 5, "video-flight", 6, 2 * 37 }, // the reward level's doubled coins flying in
        { 5, "flight-landed", 6, 2 * 37 }, // every icon landed, the next level not loaded yet
        { 999_999_999, "next-burst", 1_000_000_000, 10_000 },   // twice the level is more than one reward pays
        { 1_000_000_000, "next-burst", 1_000_000_000, 10_000 }, // the last level number is followed by itself
        { 1_073_741_824, "next-burst", 1_073_741_824, 10_000 }, // a saved level past the last is kept, and followed by itself
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_quit_after_the_last_peg_goes_on_with_the_next_level_and_pays_once(int level, string moment, int nextStart, int paid)
    {
        var prefs = new Preferences();
        prefs.SetInt("Level", level);
        prefs.SetInt("CoinCount", Stock);
        using (var rig = Game(prefs))
        {
            HudRig.Events.ExecutionEvent(EventType.OnPassLevel);
            if (moment != "passed")
            {
                // The reward level's collector banked 37 coins (already in the stock).
                HudRigExtensions.Data.NowLevelObtainCount = 37;
                rig.Seconds(2.1f);
            }
            else
            {
                rig.Seconds(1f);
            }

            switch (moment)
            {
                case "next-burst":
                    rig.Click(ScenePaths.TipNewLevelNext);
                    rig.Seconds(0.3f);
                    break;
                case "video-burst":
                    rig.Click(ScenePaths.TipNewLevelAds);
                    rig.Until(() => rig.Count("LoadNextLevel") == 1);
                    rig.Seconds(0.3f);
                    break;
                case "video-flight":
                    rig.Click(ScenePaths.GameCompleteRewardMulti);
                    rig.Until(() => rig.IconsOnScreen > 10);
                    break;
                case "flight-landed":
                    rig.Click(ScenePaths.GameCompleteRewardMulti);
                    rig.Until(() => rig.CoinsAdded == paid, 1200);
                    Assert.Equal(0, rig.Count("LoadNextLevel"));
                    break;
            }

            Assert.True(rig.CoinsAdded <= paid, $"{rig.CoinsAdded} coins paid before the quit, of {paid}");
            rig.Host.Quit();

            // What the quit itself put in the save, before the scene is torn down.
            Assert.Equal((nextStart, Stock + paid), (prefs.GetInt("Level"), prefs.GetInt("CoinCount")));
            Assert.Equal(Stock + paid, SingletonMono<CoinManager>.GetInstance().CoinCount);
        }

        Assert.Equal((nextStart, Stock + paid), (prefs.GetInt("Level"), prefs.GetInt("CoinCount")));
        using var again = Game(prefs);
        Assert.Equal(nextStart, HudRigExtensions.Data.NowLevel);
        Assert.False(again.Visible(ScenePaths.TipNewLevel) || again.Visible(ScenePaths.GameCompleteReward));
        Assert.Equal(Stock + paid, SingletonMono<CoinManager>.GetInstance().CoinCount);
    }

    private static HudRig Game(Preferences prefs)
    {
        var rig = new HudRig(preferences: prefs, configure: HudRigExtensions.WithVideos);
        rig.AfterLoading();
        rig.UntilVideoReady();
        return rig;
    }

}
