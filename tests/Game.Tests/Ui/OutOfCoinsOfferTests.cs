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
        HudRigExtensions.Data.NowLevel = level;
        HudRig.Events.ExecutionEvent(EventType.ShowAdsToObtainCoin);
        Assert.Equal($"GET  {coins}  Coins", rig.Label(ScenePaths.AdsToObtainCoinInfo).Text);
    }

    [Fact]
    public void Decline_appears_after_two_seconds_at_every_showing()
    {
        using var rig = new HudRig();
        rig.AfterLoading();

        HudRig.Events.ExecutionEvent(EventType.ShowAdsToObtainCoin);
        Assert.False(rig.Visible(Decline));
        rig.Seconds(1.9f);
        Assert.False(rig.Visible(Decline));
        rig.Seconds(0.2f);
        Assert.True(rig.Visible(Decline));

        rig.Click(Decline);
        Assert.False(rig.Visible(ScenePaths.AdsToObtainCoin));

        HudRig.Events.ExecutionEvent(EventType.ShowAdsToObtainCoin);
        rig.Seconds(1.5f);
        Assert.False(rig.Visible(Decline));

        // Closed before its decline button came back: the next showing waits the full two seconds again.
        rig.Node(ScenePaths.AdsToObtainCoin).SetActive(false);
        rig.Seconds(1f);
        HudRig.Events.ExecutionEvent(EventType.ShowAdsToObtainCoin);
        rig.Seconds(1.5f);
        Assert.False(rig.Visible(Decline));
        rig.Seconds(0.6f);
        Assert.True(rig.Visible(Decline));
    }

    [Theory]
    [InlineData("collector")]
    [InlineData("burst")]
    public void The_offer_closes_by_itself_when_coins_reach_the_empty_stock_while_it_is_up(string how)
    {
        var prefs = new Coinfall.Engine.Storage.Preferences();
        prefs.SetInt("CoinCount", 0);
        using var rig = new HudRig(preferences: prefs);
        rig.AfterLoading();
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

        rig.Seconds(0.4f);
        Assert.True(rig.Visible(ScenePaths.AdsToObtainCoin));
        rig.Seconds(2f);
        Assert.True(rig.CoinsAdded > 0);
        Assert.False(rig.Visible(ScenePaths.AdsToObtainCoin));
    }
}
