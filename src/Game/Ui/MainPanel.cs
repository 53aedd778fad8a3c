using System.Globalization;
using System.Numerics;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Tweening;
using Coinfall.Engine.Ui;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;
using Coinfall.Game.Ledger;
using Coinfall.Game.Level;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Ui;

/// <summary>
/// The in-game HUD over the machine: the stock counter, the hold-to-drop ring, the shake button, the tips, and
/// the roots of the pop-up panels, which it shows when the game announces them. It learns everything through
/// the event center; its coin flights (the other half of this class) are how rewards reach the stock.
/// </summary>
public sealed partial class MainPanel : BasePanel
{
    /// <summary>Screen point where the offer panel starts its fly-in, off the bottom-right corner.</summary>
    public static readonly Vector3 OfferFlyInStart = new(1100f, -1100f, 0f);

    public SceneNode? StartflyPosition;
    public SceneNode? firstEnterGameTip;
    public SceneNode? noneCoinTip;
    public SceneNode? BigWinTips;
    public FillImage? ContinuePressToCastCoin;
    public SceneNode? RewardLevelTip;
    public SceneNode? GameCompleteReward;
    public SceneNode? TipInfors;
    public SceneNode? coinFlyPosition;
    public SceneNode? AdsToObtainCoin;
    public SceneNode? OfflineProfit;
    public Button? shakeBtn;

    private Label? RemanderCoinCountText;

    // The stock as the counter shows it, and where it rolls to while icons land.
    private int stockShown;
    private int stockTarget;
    private bool rolling;
    private SceneNode? CollectCoin2DUIParent;
    private NodeTemplate? CoinUITemplate;
    private SceneNode? addBuffTextParent;
    private NodeTemplate? addBuffTextTemplate;
    private SceneNode? muiltiCoinTextParent;
    private NodeTemplate? muiltiCoinTextTemplate;
    private SceneNode? collectCoint;
    private SceneNode? TipNewLevel;
    private SceneNode? clickEffect;

    private readonly PanelQueue panels = new();
    private LoadPanel? loading;

    private static EventCenter Events => Singleton<EventCenter>.GetInstance();

    public override void InitPanel()
    {
    }

    public override void OnOpen()
    {
    }

    public override void OnClose() => Log.Info("close");

    protected override void OnStart()
    {
        var events = Events;
        events.AddObserver(GameEvents.ShowReduceOneText, ShowReduceOneText);
        events.AddObserver(GameEvents.ShowMultiCoinText, ShowMultiCoinText);
        events.AddObserver(GameEvents.SetShakeLife, SetShakeLife);
        events.AddObserver(GameEvents.RefreshRemanderCoinCountText, RefreshRemanderCoinCountText);
        events.AddObserver(GameEvents.CoinFlyToCollect, ShowCoinFlyToCollect);
        events.AddObserver(GameEvents.ShowTipNewLevel, ShowTipNewLevel);
        events.AddObserver(GameEvents.GenerateClickEffect, GenerateClickEffect);
        events.AddObserver(GameEvents.FirstEnterGameTip, FirstEnterGameTip);
        events.AddObserver(GameEvents.NoneCoinTip, NoneCoinTip);
        events.AddObserver(GameEvents.ShowBigWin, ShowBigWin);
        events.AddObserver(GameEvents.SetContinuePressProcess, SetContinuePressProcess);
        events.AddObserver(GameEvents.ShowRewardLevelTip, ShowRewardLevelTip);
        events.AddObserver(GameEvents.ShowRewardLevelComplete, ShowRewardLevelComplete);
        events.AddObserver(GameEvents.ShowSomeTip, ShowSomeTipInfor);
        events.AddObserver(GameEvents.ShowAdsToObtainCoin, ShowAdsToObtainCoin);
        events.AddObserver(GameEvents.ShowOfflineProfit, ShowOfflineProfit);

        var res = SingletonMono<ResManager>.GetInstance().commonRes
            ?? throw new InvalidOperationException("the main panel needs the shared catalogue, and it is not loaded");
        RemanderCoinCountText = Require(ScenePaths.WithinMainPanelRemainderCoinText).Get<Label>()
            ?? throw new InvalidOperationException("'RemainderCoinText' has no text label");
        addBuffTextParent = Require(ScenePaths.WithinMainPanelAddBuffTexts);
        addBuffTextTemplate = res.AddBuffText;
        muiltiCoinTextParent = Require(ScenePaths.WithinMainPanelMultiCoinTexts);
        muiltiCoinTextTemplate = res.MultiCoinText;
        CollectCoin2DUIParent = Require(ScenePaths.WithinMainPanelCoinIcons);
        CoinUITemplate = res.Coin2D_UI;
        clickEffect = Require(ScenePaths.WithinMainPanelClickEffect);
        TipNewLevel = Require(ScenePaths.WithinMainPanelTipNewLevel);

        var next = TipNewLevel.Find(ScenePaths.WithinTipNewLevelNext)?.Get<Button>()
            ?? throw new InvalidOperationException("'TipNewLevel/NextLevelButton' has no button");
        next.Clicked += OnClickNextLevel;

        collectCoint = Require(ScenePaths.WithinMainPanelCollectButton);
        var generator = collectCoint.Get<GenerateCoin>()
            ?? throw new InvalidOperationException("'collectCoint' has no coin generator");
        generator.Init(CollectCoin2DUIParent);

        // Every pop-up counts, the collect offer too, which its button opens by itself.
        panels.Track(TipNewLevel);
        panels.Track(GameCompleteReward);
        panels.Track(OfflineProfit);
        panels.Track(AdsToObtainCoin);
        panels.Track(generator.collectCointLookAds);
        loading = Node.Parent?.GetInChildren<LoadPanel>();
    }

    /// <summary>Free coins wait in the collect button.</summary>
    private bool CollectHoldsCoins => collectCoint?.Get<GenerateCoin>() is { WaitingCount: > 0 };

    /// <summary>The loading panel is still up: the first-play tip waits for it.</summary>
    private bool IsLoading => loading is { Node: { IsDestroyed: false, IsDestroyPending: false } };

    protected override void OnLateFrame()
    {
        panels.Update(IsLoading);
        RollStock();
    }

    private SceneNode Require(string path) =>
        Node.Find(path) ?? throw new InvalidOperationException($"the main panel has no child '{path}'");

    /// <summary>The shake button: a rewarded video, then the machine shakes.</summary>
    public void OnClickShake() =>
        RewardedVideo.Show("shake_lookAds", AdRewards.Shake, static () => Events.ExecutionEvent(GameEvents.ShakeMachine));

    /// <summary>The machine switches the shake button off while it shakes.</summary>
    public void SetShakeLife(bool flag)
    {
        if (shakeBtn == null)
        {
            return;
        }

        // A button that cannot be pressed is drawn greyed, so it reads as unavailable while the machine shakes.
        shakeBtn.Interactable = flag;
    }

    /// <summary>
    /// Shows the stock. While coin icons land it rolls up to the new count over <see cref="RollSeconds"/> rather than
    /// jumping by each icon's share; anything else (a cast, a save's stock) shows at once.
    /// </summary>
    public void RefreshRemanderCoinCountText(int remanderCoinCount)
    {
        stockTarget = remanderCoinCount;
        if (remanderCoinCount > stockShown && (rolling || (SingletonMono<CoinManager>.Existing?.Stock.Owed ?? 0) > 0))
        {
            rolling = true;
            return;
        }

        rolling = false;
        ShowStock(remanderCoinCount);
    }

    private void RollStock()
    {
        if (!rolling)
        {
            return;
        }

        long gap = (long)stockTarget - stockShown;
        long step = Math.Max(1L, (long)MathF.Ceiling(gap * Math.Min(Clock.UnscaledDeltaTime / RollSeconds, 1f)));
        ShowStock((int)Math.Min(stockShown + step, stockTarget));
        rolling = stockShown < stockTarget;
    }

    private void ShowStock(int count)
    {
        stockShown = count;
        if (RemanderCoinCountText != null)
        {
            RemanderCoinCountText.Text = count.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The level-passed tip; it waits while another pop-up is open.</summary>
    public void ShowTipNewLevel(int level)
    {
        if (TipNewLevel != null)
        {
            panels.Ask(TipNewLevel, OpenTipNewLevel);
        }
    }

    private void OpenTipNewLevel()
    {
        TipNewLevel!.SetActive(true);

        // Off and on again: the button comes back enabled and in its normal state.
        var button = TipNewLevel.Find(ScenePaths.WithinTipNewLevelNext)?.Get<Button>();
        if (button != null)
        {
            button.Enabled = false;
            button.Enabled = true;
        }
    }

    /// <summary>Next level: twice the level number in coins, then the next level and casting again.</summary>
    public void OnClickNextLevel()
    {
        int level = SingletonMono<DataManager>.GetInstance().NowLevel;
        SingletonMono<CoinLedger>.Existing?.Rewarded(RewardSource.LevelReward, Payout.Times(level, 2));
        StartSequence(ShowCollectCoin(Payout.Times(level, 2)));
        Events.ExecutionEvent(GameEvents.LoadNextLevel);
        Events.ExecutionEvent(GameEvents.isCanCastCoin, true);
        TipNewLevel?.SetActive(false);
    }

    /// <summary>The hold-to-drop ring; a little over the progress so a full hold shows a closed ring.</summary>
    public void SetContinuePressProcess(bool isShow, float process)
    {
        if (ContinuePressToCastCoin == null)
        {
            return;
        }

        var ring = ContinuePressToCastCoin.Node;
        if (!isShow)
        {
            ring.SetActive(false);
        }
        else if (!ring.ActiveSelf)
        {
            ring.SetActive(true);
        }

        ContinuePressToCastCoin.FillAmount = process + 0.05f;
    }

    /// <summary>
    /// The out-of-coins offer flies in from the bottom-right corner, growing as it comes, its dimmed backdrop
    /// already over the screen. Asked again while it is open or waiting its turn, nothing changes; asked while free
    /// coins wait in the collect button, it does not open.
    /// </summary>
    public void ShowAdsToObtainCoin()
    {
        if (AdsToObtainCoin == null || AdsToObtainCoin.ActiveSelf || panels.IsWaiting(AdsToObtainCoin))
        {
            return;
        }

        // Free coins come before a video: the tip sends the player to the collect button, which pulses, and the
        // offer waits until they are taken.
        if (CollectHoldsCoins)
        {
            Log.Info($"the out-of-coins offer waits: {collectCoint!.Get<GenerateCoin>()!.WaitingCount} free coins wait in the collect button");
            Events.ExecutionEvent(GameEvents.SetTipCollect, true);
            return;
        }

        panels.Ask(AdsToObtainCoin, FlyInAdsToObtainCoin);
    }

    private void FlyInAdsToObtainCoin()
    {
        AdsToObtainCoin!.SetActive(true);
        var end = AdsToObtainCoin.Position;
        AdsToObtainCoin.Position = OfferFlyInStart;
        AdsToObtainCoin.LocalScale = Vector3.Zero;
        AdsToObtainCoin.TweenMove(end, 0.8f);
        AdsToObtainCoin.TweenScale(1f, 0.8f);
    }

    /// <summary>The first-play tip: shown once loading is over and no pop-up is open; it steps aside for one.</summary>
    public void FirstEnterGameTip()
    {
        if (firstEnterGameTip != null)
        {
            panels.AskHint(firstEnterGameTip, OpenFirstEnterGameTip, IsLoading);
        }
    }

    private void OpenFirstEnterGameTip()
    {
        firstEnterGameTip!.SetActive(true);
        var button = firstEnterGameTip.GetInChildren<Button>();
        if (button != null)
        {
            // Bound afresh on each showing; the old binding is dropped first so one click is one hide.
            button.Clicked -= HideFirstEnterGameTip;
            button.Clicked += HideFirstEnterGameTip;
        }
    }

    private void HideFirstEnterGameTip() => firstEnterGameTip?.SetActive(false);

    public void ShowRewardLevelComplete()
    {
        if (GameCompleteReward != null)
        {
            panels.Ask(GameCompleteReward, () => GameCompleteReward.SetActive(true));
        }
    }

    public void ShowOfflineProfit()
    {
        if (OfflineProfit != null)
        {
            panels.Ask(OfflineProfit, () => OfflineProfit.SetActive(true));
        }
    }

    /// <summary>Only a debug line.</summary>
    public void OnClickCastBtn() => Log.Info("the int is :" + 20.ToString(CultureInfo.InvariantCulture));
}
