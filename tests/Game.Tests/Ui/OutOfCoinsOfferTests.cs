using Coinfall.Game.Frame;
using Coinfall.Game.Scene;
using Coinfall.Game.Ui;

namespace Coinfall.Game.Tests.Ui;

public sealed class OutOfCoinsOfferTests
{
    private const string Decline = ScenePaths.AdsToObtainCoinNo;

    [Theory]
    [InlineData(1, 10)] // never nothing: 30 ln(1) is 0, the offer gives its floor
    [InlineData(2, 20)]
    [InlineData(5, 48)]
    [InlineData(10, 69)]
    [InlineData(100, 138)]
    public void Offer_grows_with_the_level(int level, int coins)
    {
        Assert.Equal(coins, NoneCoinToShowAdsPanel.OfferFor(level));

        using var rig = new HudRig();
        rig.AfterLoading();
        rig.TakeFreeCoins();
        HudRigExtensions.Data.NowLevel = level;
        HudRig.Events.ExecutionEvent(EventType.ShowAdsToObtainCoin);
        Assert.Equal($"GET  {coins}  Coins", rig.Label(ScenePaths.AdsToObtainCoinInfo).Text);
    }

    [Fact]
    public void Decline_appears_after_two_seconds_at_every_showing()
    {
        using var rig = new HudRig();
        rig.AfterLoading();
        rig.TakeFreeCoins();

        HudRig.Events.ExecutionEvent(EventType.ShowAdsToObtainCoin);
        Assert.False(rig.Visible(Decline));
        rig.Seconds(1.9f);
        Assert.False(rig.Visible(Decline));
        rig.Seconds(0.2f);
        Assert.True(rig.Visible(Decline));

        rig.Click(Decline);
        Assert.False(rig.Visible(ScenePaths.AdsToObtainCoin));

        rig.TakeFreeCoins();
        HudRig.Events.ExecutionEvent(EventType.ShowAdsToObtainCoin);
        rig.Seconds(1.5f);
        Assert.False(rig.Visible(Decline));

        // Closed before its decline button came back: the next showing waits the full two seconds again.
        rig.Node(ScenePaths.AdsToObtainCoin).SetActive(false);
        rig.Seconds(1f);
        rig.TakeFreeCoins();
        HudRig.Events.ExecutionEvent(EventType.ShowAdsToObtainCoin);
        rig.Seconds(1.5f);
        Assert.False(rig.Visible(Decline));
        rig.Seconds(0.6f);
        Assert.True(rig.Visible(Decline));
    }

    [Theory]
    [InlineData("collector")]
    [InlineData("burst")]
    public void The_offer_stays_until_the_player_answers_it_whatever_reaches_the_stock(string how)
    {
        var prefs = new Coinfall.Engine.Storage.Preferences();
        prefs.SetInt("CoinCount", 0);
        using var rig = new HudRig(preferences: prefs);
        rig.AfterLoading();
        rig.TakeFreeCoins();
        HudRig.Events.ExecutionEvent(EventType.ShowAdsToObtainCoin);
        rig.Seconds(3f);
        Assert.True(rig.Visible(ScenePaths.AdsToObtainCoin));

        if (how == "collector")
        {
            HudRig.Events.ExecutionEvent(EventType.CoinFlyToCollect, new System.Numerics.Vector3(0f, -0.3f, 0.6f));
        }
        else
        {
            rig.Node(ScenePaths.MainPanel).Get<MainPanel>()!.ShowWatchAdsObtainCoin(3);
        }

        rig.Seconds(2.4f);
        Assert.True(rig.CoinsAdded > 0);
        Assert.True(rig.Visible(ScenePaths.AdsToObtainCoin), "the offer closed by itself when coins reached the stock");
        rig.Click(Decline);
        Assert.False(rig.Visible(ScenePaths.AdsToObtainCoin));
    }

    /// <summary>
    /// Out of coins with free coins in the collect button: the tip sends the player there, the button pulses and the
    /// video offer waits; with none there the tip says only that the coins are out, and the offer opens. Either
    /// tip stands at full strength over the tray for its time, on a plate of its own, then goes.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Free_coins_in_the_collect_button_come_before_the_video_offer(bool freeCoins)
    {
        var prefs = new Coinfall.Engine.Storage.Preferences();
        prefs.SetInt("CoinCount", 0);
        using var rig = new HudRig(preferences: prefs);
        rig.AfterLoading();
        rig.TakeFreeCoins();
        if (freeCoins)
        {
            rig.WaitForFreeCoins(3);
        }

        rig.ClearLog();
        HudRig.Events.ExecutionEvent(EventType.NoneCoinTip);
        HudRig.Events.ExecutionEvent(EventType.ShowAdsToObtainCoin);
        rig.Frames(1);
        var tip = Assert.Single(rig.Node(ScenePaths.NoneCoinTip).Children);
        var line = tip.GetInChildren<Coinfall.Engine.Ui.Label>()!;
        Assert.Equal(freeCoins ? MainPanel.OutOfCoinsTapCollect : MainPanel.OutOfCoins, line.Text);
        Assert.NotNull(tip.Get<Coinfall.Engine.Ui.Image>());
        Assert.Equal(freeCoins, rig.Node(ScenePaths.CollectButton).Get<PulseAnimator>()!.GetBool("isStart"));
        Assert.Equal(!freeCoins, rig.Visible(ScenePaths.AdsToObtainCoin));

        rig.Seconds(MainPanel.NoneCoinTipSeconds - 0.2f);
        Assert.Equal(1f, line.EffectiveAlpha);
        rig.Seconds(0.3f);
        Assert.Empty(rig.Node(ScenePaths.NoneCoinTip).Children);

        if (freeCoins)
        {
            // Taken, the free coins leave the stock to the offer the next time it runs dry.
            rig.TakeFreeCoins();
            HudRig.Events.ExecutionEvent(EventType.ShowAdsToObtainCoin);
            Assert.True(rig.Visible(ScenePaths.AdsToObtainCoin));
        }
    }
}
