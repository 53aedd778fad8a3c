using System.Globalization;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;
using Coinfall.Game.Frame;
using Coinfall.Game.Ledger;
using Coinfall.Game.Level;

namespace Coinfall.Game.Ui;

/// <summary>
/// Pays for the time away: 0.8 coins a minute for at most three hours, if the player was gone five minutes or
/// more; tripled with a video. Worked out once, when the panel first opens after loading. The time away counts
/// what an earlier run offered and never paid (the game kept it in the save), so quitting with the panel open
/// loses nothing: the next start offers it again.
/// </summary>
public sealed class OfflineProfit : Behaviour
{
    public MainPanel? mainPanel;
    public Button? normalButton;
    public Button? multiButton;
    public Label? inforText;
    public int maxOfflineTime = 180;
    public int minOfflineTime = 5;
    public float perMinutProfit = 0.8f;
    public int rewardMulti = 3;
    private int profitCount;

    /// <summary>The profit offered (0 until worked out, or when nothing is due).</summary>
    public int ProfitCount => profitCount;

    // Worked out as the panel first wakes rather than before its first frame, so a panel with nothing to pay
    // never shows for a frame.
    protected override void OnCreate()
    {
        if (normalButton != null)
        {
            normalButton.Clicked += OnClickNormalButton;
        }

        if (multiButton != null)
        {
            multiButton.Clicked += OnClickMultiButton;
        }

        var data = SingletonMono<DataManager>.GetInstance();
        long enter = data.EnterGame;
        long exit = data.ExitGameTime;
        long owed = data.OfflineMinutesOwed;
        if (exit == 0 && owed == 0)
        {
            data.SettleOfflineProfit();
            Node.SetActive(false);
            return;
        }

        Log.Info(enter.ToString(CultureInfo.InvariantCulture) + "   " + exit.ToString(CultureInfo.InvariantCulture));
        long minutes = Math.Min(owed, maxOfflineTime);
        if (minutes < minOfflineTime)
        {
            Log.Info("小于 5 分钟");
            data.SettleOfflineProfit();
            Node.SetActive(false);
            return;
        }

        profitCount = (int)(perMinutProfit * minutes);
        if (inforText != null)
        {
            inforText.Text = "+ " + profitCount.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OnClickNormalButton()
    {
        Pay(profitCount, RewardSource.OfflineProfit);
        Node.SetActive(false);
    }

    public void OnClickMultiButton() =>
        RewardedVideo.Show("Offline_lookAds", AdRewards.TripledOfflineProfit(Payout.Times(profitCount, rewardMulti)), () =>
        {
            Pay(Payout.Times(profitCount, rewardMulti), RewardSource.Video);
            Node.SetActive(false);
        },
        reportRefusalFirst: true,
        panel: Node);

    private void Pay(int count, RewardSource source)
    {
        SingletonMono<CoinLedger>.Existing?.Rewarded(source, count);
        // Paid from here on: the coins fly, and a quit settles the flight, so the save owes nothing more.
        SingletonMono<DataManager>.GetInstance().SettleOfflineProfit();
        var panel = mainPanel ?? throw new InvalidOperationException("the offline-profit panel has no main panel to pay through");
        var from = panel.StartflyPosition ?? throw new InvalidOperationException("the main panel has no fly start");
        panel.StartSequence(panel.MultiObtainShowCoinFly(count, from, false));
    }
}
