using System.Globalization;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Tweening;
using Coinfall.Engine.Ui;
using Coinfall.Game.Frame;
using Coinfall.Game.Ledger;
using Coinfall.Game.Level;

namespace Coinfall.Game.Ui;

/// <summary>
/// The end of a reward level: shows the coins collected during it (already in the stock) and offers twice as
/// many again for a video. The plain continue button appears after 2.5 s.
/// </summary>
public sealed class RewardLevelComplete : Behaviour
{
    /// <summary>Seconds of game time before the continue button shows.</summary>
    public const float ContinueDelay = 2.5f;

    public MainPanel? mainPanel;
    public Button? normalBtn;
    public Button? multiBtn;
    public Label? ObtainCountText;
    public SceneNode? flyPoint;
    private int shownCount;

    protected override void OnStart()
    {
        if (normalBtn != null)
        {
            normalBtn.Clicked += NormalCollectCoin;
        }

        if (multiBtn != null)
        {
            multiBtn.Clicked += OnClickMultiButton;
        }
    }

    protected override void OnEnabled()
    {
        if (normalBtn != null)
        {
            var button = normalBtn.Node;
            button.SetActive(false);

            // A wait left from an earlier showing must not bring the button back early.
            Node.KillTweens();
            Node.TweenValue(0f, 1f, ContinueDelay, static _ => { }).OnComplete(() => button.SetActive(true));
        }

        shownCount = SingletonMono<DataManager>.GetInstance().NowLevelObtainCount;
        if (ObtainCountText != null)
        {
            ObtainCountText.Text = "+ " + shownCount.ToString(CultureInfo.InvariantCulture) + " Coins";
        }
    }

    public void NormalCollectCoin()
    {
        Node.SetActive(false);
        var events = Singleton<EventCenter>.GetInstance();
        events.ExecutionEvent(GameEvents.LoadNextLevel);
        events.ExecutionEvent(GameEvents.isCanCastCoin, true);
    }

    public void OnClickMultiButton() =>
        RewardedVideo.Show(
            "rewardLevel_MultiCoin_lookAds",
            AdRewards.MoreCoins(Payout.Times(shownCount, 2)),
            () =>
            {
                var panel = mainPanel ?? throw new InvalidOperationException("the reward-level panel has no main panel to pay through");
                var from = flyPoint ?? throw new InvalidOperationException("the reward-level panel has no fly point");
                SingletonMono<CoinLedger>.Existing?.Rewarded(RewardSource.Video, Payout.Times(shownCount, 2));
                panel.ShowMultiObtainShowCoinFly(Payout.Times(shownCount, 2), from, true);
                Node.SetActive(false);
            },
            onRefused: NormalCollectCoin,
            panel: Node);
}
