using System.Numerics;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Time;
using Coinfall.Engine.Tweening;
using Coinfall.Engine.Ui;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;

namespace Coinfall.Game.Ui;

// The main panel's short-lived animations: text tips, pop-up texts, the touch effect and the coin flights.
// Each one builds its own element from a template, tweens it and destroys it when it is done.
public sealed partial class MainPanel
{
    /// <summary>How far either side of the start point a multi-coin flight spreads its icons, in pixels.</summary>
    public const float MultiFlySpread = 300f;

    /// <summary>Seconds a single coin icon takes to reach the counter.</summary>
    public const float CoinFlySeconds = 1f;

    /// <summary>Seconds the counter takes to roll up to the stock while icons land on it.</summary>
    public const float RollSeconds = 0.3f;

    private SceneNode? bigWinTip;
    private SceneNode? noneCoinTipShown;

    private static CommonRes Catalogue => SingletonMono<ResManager>.GetInstance().commonRes
        ?? throw new InvalidOperationException("the shared catalogue is not loaded");

    private static NodeTemplate Need(NodeTemplate? template, string name) =>
        template ?? throw new InvalidOperationException($"the catalogue has no template '{name}'");

    private static SceneNode Holder(SceneNode? holder, string name) =>
        holder ?? throw new InvalidOperationException($"the main panel has no holder for {name}");

    /// <summary>A short text tip that waits, rises 200 pixels and goes.</summary>
    public void ShowSomeTipInfor(string infor)
    {
        var tip = Scene!.Instantiate(Need(Catalogue.tip_item, "tip_item"), Holder(TipInfors, "tips"));
        UiSpawn.LabelOf(tip).Text = infor;
        StartSequence(RiseAndGo(tip));
    }

    private static IEnumerator<Wait> RiseAndGo(SceneNode tip)
    {
        yield return Wait.Seconds(0.5f);
        tip.TweenMove(tip.Position + new Vector3(0f, 200f, 0f), 0.5f).OnComplete(() => tip.Destroy());
    }

    /// <summary>The out-of-coins tip while free coins wait in the collect button: it points there, and the button pulses.</summary>
    public const string OutOfCoinsTapCollect = "Out of coins!  Tap collect";

    /// <summary>The out-of-coins tip with nothing in the collect button.</summary>
    public const string OutOfCoins = "Out of coins!";

    /// <summary>Seconds the out-of-coins tip stays up at full strength.</summary>
    public const float NoneCoinTipSeconds = 1.6f;

    /// <summary>The out-of-coins tip over the tray, one at a time; with coins waiting in the collect button it sends the player there.</summary>
    public void NoneCoinTip()
    {
        bool collectHolds = CollectHoldsCoins;
        if (collectHolds)
        {
            Events.ExecutionEvent(GameEvents.SetTipCollect, true);
        }

        if (noneCoinTipShown is { IsDestroyed: false, IsDestroyPending: false })
        {
            noneCoinTipShown.Destroy();
        }

        var tip = Scene!.Instantiate(Need(Catalogue.NoneCoinTipItem, "NoneCoinTipItem"), Holder(noneCoinTip, "out-of-coins tips"));
        UiSpawn.LabelOf(tip).Text = collectHolds ? OutOfCoinsTapCollect : OutOfCoins;
        noneCoinTipShown = tip;
        tip.TweenMove(tip.Position + new Vector3(0f, 60f, 0f), 0.3f);
        tip.Destroy(NoneCoinTipSeconds);
    }

    /// <summary>
    /// The big-win text grows, pulses, rises and fades. One at a time: a big win while the last one's text is
    /// still up starts it over, rather than drawing a second copy a few pixels from the first.
    /// </summary>
    public void ShowBigWin()
    {
        if (bigWinTip is { IsDestroyed: false, IsDestroyPending: false })
        {
            bigWinTip.Destroy();
        }

        var tip = Scene!.Instantiate(Need(Catalogue.BigWinTip, "BigWinTip"), Holder(BigWinTips, "big-win tips"));
        bigWinTip = tip;
        tip.LocalScale = new Vector3(0.5f);
        tip.TweenScale(1f, 0.4f).OnComplete(() =>
            tip.TweenScale(0.8f, 0.3f).OnComplete(() =>
                tip.TweenScale(1f, 0.4f).OnComplete(() => RiseAndFade(tip, 300f, 0.8f, 1f))));
    }

    private static void RiseAndFade(SceneNode tip, float rise, float riseSeconds, float fadeSeconds)
    {
        tip.TweenMove(tip.Position + new Vector3(0f, rise, 0f), riseSeconds);
        UiSpawn.LabelOf(tip).TweenAlpha(0f, fadeSeconds).OnComplete(() => tip.Destroy());
    }

    /// <summary>The reward-level banner: shown, held a moment, grown to full size, then hidden.</summary>
    public void ShowRewardLevelTip(bool isShow)
    {
        if (RewardLevelTip == null)
        {
            return;
        }

        var banner = RewardLevelTip;
        banner.KillTweens();
        banner.SetActive(isShow);
        if (!isShow)
        {
            return;
        }

        banner.TweenValue(0f, 1f, 0.8f, static _ => { }).OnComplete(() =>
            banner.TweenScale(1f, 2f).OnComplete(() => banner.SetActive(false)));
    }

    public void ShowReduceOneText(Vector3 worldPosition) =>
        PopText(Need(addBuffTextTemplate, "AddBuffText"), Holder(addBuffTextParent, "add-buff texts"), worldPosition, -70f, 0.3f);

    public void ShowMultiCoinText(Vector3 worldPosition) =>
        PopText(Need(muiltiCoinTextTemplate, "MultiCoinText"), Holder(muiltiCoinTextParent, "multi-coin texts"), worldPosition, 70f, 0.5f);

    private static void PopText(NodeTemplate template, SceneNode parent, Vector3 worldPosition, float lift, float seconds)
    {
        var text = UiSpawn.At(template, parent, UiSpawn.ToScreen(worldPosition));
        text.LocalScale = new Vector3(0.3f);
        text.TweenScale(1f, 0.3f).OnComplete(() =>
        {
            UiSpawn.LabelOf(text).TweenAlpha(0f, seconds);
            text.TweenLocalMove(text.LocalPosition + new Vector3(0f, lift, 0f), seconds).OnComplete(() => text.Destroy());
        });
    }

    public void GenerateClickEffect(Vector3 screenPosition)
    {
        var effect = UiSpawn.At(Need(Catalogue.CastCoinEffect, "CastCoinEffect"), Holder(clickEffect, "touch effects"), screenPosition);
        effect.Destroy(0.3f);
    }

    /// <summary>
    /// A coin banked from the machine (the collector took it, or a level's end cleared it off the board): its icon
    /// flies from the coin's world position to the counter, and on arrival it counts as the level's banked gold.
    /// </summary>
    public void ShowCoinFlyToCollect(Vector3 startPosition)
    {
        Stock.Owe(1, banked: true);
        FlyOneCoin(UiSpawn.ToScreen(startPosition), banked: true);
    }

    /// <summary>
    /// One coin icon of a reward flies to the counter and adds one coin when it arrives. A reward is not gold the
    /// level banked: a reward level's total counts only what its machine gave.
    /// </summary>
    public void ShowCoinFlyToCollect(bool isScreenPosition, Vector3 position)
    {
        Stock.Owe(1);
        FlyOneCoin(isScreenPosition ? position : UiSpawn.ToScreen(position), banked: false);
    }

    private static CoinStock Stock => SingletonMono<CoinManager>.GetInstance().Stock;

    // The icon of coins the stock already owes.
    private void FlyOneCoin(Vector3 start, bool banked, int worth = 1)
    {
        var icon = CoinIcon.Launch(UiSpawn.At(Need(CoinUITemplate, "Coin2D_UI"), Holder(CollectCoin2DUIParent, "coin icons"), start), banked, worth);
        var target = Holder(coinFlyPosition, "the coin counter").Position;
        icon.TweenMove(target, CoinFlySeconds).OnComplete(() =>
        {
            CoinIcon.Pay(icon);
            icon.Destroy();
        });
    }

    /// <summary>
    /// Sends the <paramref name="Count"/> coins one icon every two frames from around <paramref name="flyPoint"/>:
    /// one icon a coin, at most <see cref="CoinIcon.MaxIcons"/>, each then carrying its share; a second after the
    /// last, the next level loads when asked. The stock owes all of them from the start; stopped early, it lands the
    /// coins of the icons it had not sent yet at once. Start it on this panel.
    /// </summary>
    public IEnumerator<Wait> MultiObtainShowCoinFly(int Count, SceneNode flyPoint, bool isloadNextLevel)
    {
        var stock = Stock;
        stock.Owe(Count);
        int sent = 0;
        try
        {
            for (int i = 0; i < CoinIcon.IconsFor(Count); i++)
            {
                var p = flyPoint.Position;
                float x = Rng.Range(p.X - MultiFlySpread, p.X + MultiFlySpread);
                int worth = CoinIcon.Share(Count, i);
                FlyOneCoin(new Vector3(x, p.Y, p.Z), banked: false, worth);
                sent += worth;
                yield return Wait.Frames(2);
            }
        }
        finally
        {
            // Stopped before every icon left: the coins still owed land at once.
            for (; sent < Count; sent++)
            {
                stock.Land();
            }
        }

        yield return Wait.Seconds(1f);
        if (isloadNextLevel)
        {
            Events.ExecutionEvent(GameEvents.LoadNextLevel);
            Events.ExecutionEvent(GameEvents.isCanCastCoin, true);
        }
    }

    public void ShowMultiObtainShowCoinFly(int Count, bool isloadNextLevel) =>
        StartSequence(MultiObtainShowCoinFly(Count, Holder(StartflyPosition, "the fly start"), isloadNextLevel));

    public void ShowMultiObtainShowCoinFly(int Count, SceneNode flyPoint, bool isloadNextLevel) =>
        StartSequence(MultiObtainShowCoinFly(Count, flyPoint, isloadNextLevel));

    /// <summary>
    /// The collected-coin burst: up to <see cref="CoinIcon.MaxIcons"/> icons scatter over the screen and then fly one
    /// per frame to the counter, adding <paramref name="Count"/> coins to the stock between them (not counted as the
    /// level's collected gold).
    /// Start it on this panel.
    /// </summary>
    public IEnumerator<Wait> ShowCollectCoin(int Count) =>
        CoinBurst.Run(
            Count,
            Need(Catalogue.Coin2D_UI, "Coin2D_UI"),
            Holder(CollectCoin2DUIParent, "coin icons"),
            [],
            Holder(coinFlyPosition, "the coin counter"));

    public void ShowWatchAdsObtainCoin(int Count) => StartSequence(ShowCollectCoin(Count));
}
