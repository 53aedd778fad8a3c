/*
 * Checks that a summary taken while a saved pile is still pouring back counts the whole pile,
 * including coins that have not dropped yet, by seeding 300 machine coins and running a
 * whole-scene host just until the first ones appear.
 */
using Coinfall.Engine.Storage;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;
using Coinfall.Game.Level;

namespace Coinfall.Game.Tests;

public sealed class GameSummaryTests
{
    [Fact]
    public void A_summary_taken_while_the_saved_pile_pours_back_counts_the_coins_the_save_holds()
    {
        var prefs = new Preferences();
        prefs.SetInt("Level", 3);
        prefs.SetInt("CoinCount", 50);
        prefs.SetInt("ExitGameCoinListCount", 300);
        prefs.Save();
        using var game = new LevelHost(prefs: prefs, wholeScene: true);
        var coins = SingletonMono<CoinManager>.Instance;
        game.Host.RunUntil(() => coins.GetCoinListCount() > 0, "the saved pile to start pouring back");

        // Part of the pile is in the machine, the rest still to pour; a quit now saves both.
        Assert.InRange(coins.GetCoinListCount(), 1, 299);
        var summary = GameSummary.Collect(game.Host);
        SingletonMono<DataManager>.Instance.SavaGameData();
        Assert.Equal(300, summary.CoinsInMachine);
        // Read after the save, so a save that kept only the coins already poured would fail here.
        Assert.Equal(prefs.GetInt("ExitGameCoinListCount"), summary.CoinsInMachine);
    }
}
