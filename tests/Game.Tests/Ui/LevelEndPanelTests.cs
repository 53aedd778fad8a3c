using Coinfall.Game.Frame;
using Coinfall.Game.Ui;

namespace Coinfall.Game.Tests.Ui;

[Collection("host")]
public sealed class LevelEndPanelTests
{
    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 23)]
    [InlineData(5, 42)]
    [InlineData(10, 56)]
    [InlineData(100, 102)]
    public void LevelPassedTipOffersARewardThatGrowsWithTheLevel(int level, int reward)
    {
        Assert.Equal(reward, PassLevel.RewardFor(level));

        using var rig = new HudRig();
        rig.AfterLoading();
        HudRigExtensions.Data.NowLevel = level;
        HudRig.Events.ExecutionEvent(EventType.ShowTipNewLevel, level);

        Assert.Equal($"+ {reward} Coins", rig.Label("TipNewLevel/bg/InforText").Text);
        Assert.True(rig.Scene.Ui.FindButton("TipNewLevel/NextLevelButton").Interactable);
    }

    [Fact]
    public void RewardLevelPanelShowsTheLevelsCollectedCoinsAndHoldsContinueBackFor2Point5Seconds()
    {
        using var rig = new HudRig();
        rig.AfterLoading();
        HudRigExtensions.Data.NowLevelObtainCount = 37;
        HudRig.Events.ExecutionEvent(EventType.ShowRewardLevelComplete);

        Assert.True(rig.Visible("MainPanel/GameCompleteReward"));
        Assert.Equal("+ 37 Coins", rig.Label("GameCompleteReward/bg/ObtainCountText").Text);
        Assert.False(rig.Visible("GameCompleteReward/bg/NormalButton"));
        rig.Seconds(2.4f);
        Assert.False(rig.Visible("GameCompleteReward/bg/NormalButton"));
        rig.Seconds(0.2f);
        Assert.True(rig.Visible("GameCompleteReward/bg/NormalButton"));

        rig.Click("GameCompleteReward/bg/NormalButton");
        Assert.False(rig.Visible("MainPanel/GameCompleteReward"));
        Assert.Equal(["LoadNextLevel", "isCanCastCoin True"], rig.Log.Select(e => e.Entry).Where(e => e is "LoadNextLevel" or "isCanCastCoin True"));
        Assert.Equal(0, rig.CoinsAdded);
    }

    [Fact]
    public void RewardLevelPanelOpenedAgainHidesContinueAgain()
    {
        using var rig = new HudRig();
        rig.AfterLoading();
        HudRigExtensions.Data.NowLevelObtainCount = 0;
        HudRig.Events.ExecutionEvent(EventType.ShowRewardLevelComplete);
        Assert.Equal("+ 0 Coins", rig.Label("GameCompleteReward/bg/ObtainCountText").Text);
        rig.Seconds(2f);
        rig.Node("MainPanel/GameCompleteReward").SetActive(false);

        HudRig.Events.ExecutionEvent(EventType.ShowRewardLevelComplete);
        rig.Seconds(1f);
        Assert.False(rig.Visible("GameCompleteReward/bg/NormalButton"));
        rig.Seconds(1.6f);
        Assert.True(rig.Visible("GameCompleteReward/bg/NormalButton"));
    }
}
