using System.Globalization;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Time;
using Coinfall.Engine.Ui;
using Coinfall.Game.Frame;
using Coinfall.Game.Ledger;
using Coinfall.Game.Level;

namespace Coinfall.Game.Ui;

/// <summary>
/// The out-of-coins offer: coins that grow with the level (never fewer than ten), for a video. The decline button
/// only appears after two seconds, every time the offer shows. It stays until the player answers it, whatever
/// reaches the stock meanwhile.
/// </summary>
public sealed class NoneCoinToShowAdsPanel : Behaviour
{
    /// <summary>Seconds of game time before the decline button shows.</summary>
    public const float DeclineDelay = 2f;

    /// <summary>The fewest coins the offer gives: the level's own figure is 0 on level 1.</summary>
    public const int MinOffer = 10;

    public MainPanel? mainPanel;
    public Button? OkButton;
    public Button? NoButton;
    public Label? infor;
    private int Count;

    /// <summary>Coins offered on <paramref name="level"/>: 30 ln(level), truncated, and at least <see cref="MinOffer"/>.</summary>
    public static int OfferFor(int level) => Math.Clamp((int)(MathF.Log(Math.Max(level, 1)) * 30f), MinOffer, Payout.MaxCoins);

    public int OfferedCount => Count;

    protected override void OnStart()
    {
        if (OkButton != null)
        {
            OkButton.Clicked += OnClickOkButton;
        }

        if (NoButton != null)
        {
            NoButton.Clicked += Hide;
        }
    }

    protected override void OnEnabled()
    {
        Count = OfferFor(SingletonMono<DataManager>.GetInstance().NowLevel);
        if (infor != null)
        {
            infor.Text = "GET  " + Count.ToString(CultureInfo.InvariantCulture) + "  Coins";
        }

        StartSequence(ShowInfor());
    }

    private IEnumerator<Wait> ShowInfor()
    {
        NoButton?.Node.SetActive(false);
        yield return Wait.Seconds(DeclineDelay);
        NoButton?.Node.SetActive(true);
    }

    private void Hide() => Node.SetActive(false);

    public void OnClickOkButton() =>
        RewardedVideo.Show(
            "noneCoin_lookAds",
            AdRewards.Coins(Count),
            () =>
            {
                var panel = mainPanel ?? throw new InvalidOperationException("the offer has no main panel to pay through");
                SingletonMono<CoinLedger>.Existing?.Rewarded(RewardSource.Video, Count);
                panel.StartSequence(panel.ShowCollectCoin(Count));
                Hide();
            },
            onNoReward: Hide,
            onRefused: Hide,
            panel: Node);
}
