using System.Globalization;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;
using Coinfall.Game.Frame;
using Coinfall.Game.Ledger;
using Coinfall.Game.Level;

namespace Coinfall.Game.Ui;

/// <summary>
/// The level-passed tip: a coin reward that grows with the level, offered tripled for a video. The tip's other
/// button, the next-level button, belongs to the main panel.
/// </summary>
public sealed class PassLevel : Behaviour
{
    public MainPanel? mainPanel;
    public Button? AdsButton;
    public Label? inforText;
    private int Count;

    /// <summary>The reward for passing <paramref name="level"/>: 20 ln(level), truncated, plus 10.</summary>
    public static int RewardFor(int level) => (int)(MathF.Log(level) * 20f) + 10;

    /// <summary>The reward shown now.</summary>
    public int ShownCount => Count;

    protected override void OnStart()
    {
        if (AdsButton != null)
        {
            AdsButton.Clicked += OnClickMultiButton;
        }
    }

    protected override void OnEnabled()
    {
        Count = RewardFor(SingletonMono<DataManager>.GetInstance().NowLevel);
        if (inforText != null)
        {
            inforText.Text = "+ " + Count.ToString(CultureInfo.InvariantCulture) + " Coins";
        }
    }

    public void OnClickMultiButton() =>
        RewardedVideo.Show("passLevelx2_lookAds", AdRewards.TripledLevelReward(Payout.Times(Count, 3)), () =>
        {
            Count = Payout.Times(Count, 3);
            var panel = mainPanel ?? throw new InvalidOperationException("the level-passed tip has no main panel to pay through");
            SingletonMono<CoinLedger>.Existing?.Rewarded(RewardSource.Video, Count);
            panel.StartSequence(panel.ShowCollectCoin(Count));
            var events = Singleton<EventCenter>.GetInstance();
            events.ExecutionEvent(GameEvents.LoadNextLevel);
            events.ExecutionEvent(GameEvents.isCanCastCoin, true);
            Node.SetActive(false);
        },
        reportRefusalFirst: true,
        panel: Node);
}
