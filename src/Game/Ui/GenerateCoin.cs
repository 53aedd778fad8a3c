using System.Globalization;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Time;
using Coinfall.Engine.Ui;
using Coinfall.Game.Frame;
using Coinfall.Game.Ledger;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Ui;

/// <summary>
/// The collect button: one coin regenerates every five seconds of real time, up to sixty, shown as "+ N" with a
/// ring that fills during each step. A tap pays the waiting coins through a burst of icons; from ten coins up it
/// first opens an offer to take them or triple them with a video.
/// </summary>
public sealed class GenerateCoin : Behaviour
{
    private bool isGenerate = true;
    private float time;
    private float timer = 5f;
    private int MaxCount = 60;
    private int Count;
    private Button? CollectBtn;
    private PulseAnimator? animator;
    private readonly List<SceneNode> CoinUIs = [];
    private SceneNode? CollectCoin2DUIParent;
    private Label? infor;
    private Label? multiInfor_tipText;
    private bool offerBound;

    public FillImage? ringIamge;
    public Label? CountText;
    public SceneNode? targetMovePosition;
    public SceneNode? collectCointLookAds;

    /// <summary>Coins waiting to be collected.</summary>
    public int WaitingCount => Count;

    /// <summary>Regeneration is running (it stops at the cap and while a tripled collect waits for its video).</summary>
    public bool IsGenerating => isGenerate;

    private static EventCenter Events => Singleton<EventCenter>.GetInstance();

    /// <summary>The main panel hands over the layer its flying coins live in.</summary>
    public void Init(SceneNode collectCoin2DUIParent) => CollectCoin2DUIParent = collectCoin2DUIParent;

    protected override void OnStart()
    {
        ShowCount();
        CollectBtn = Node.Get<Button>();
        animator = Node.Get<PulseAnimator>();
        if (CollectBtn != null)
        {
            CollectBtn.Clicked += OnClickCollectBtn;
        }

        Events.AddObserver(GameEvents.SetTipCollect, SetTipCollect);
    }

    public void SetTipCollect(bool isStart) => animator?.SetBool("isStart", isStart);

    protected override void OnFrame()
    {
        if (!isGenerate)
        {
            return;
        }

        time += Clock.UnscaledDeltaTime;
        SetRing(Math.Clamp(time / timer, 0f, 1f));
        if (time < timer)
        {
            return;
        }

        time = 0f;
        SetRing(0f);
        Count++;
        ShowCount();
        RefreshOfferTexts();
        if (Count >= MaxCount)
        {
            animator?.SetBool("isStart", true);
            isGenerate = false;
        }
    }

    public void OnClickCollectBtn()
    {
        animator?.SetBool("isStart", false);
        if (Count <= 0)
        {
            return;
        }

        if (Count > 9)
        {
            ShowCollectCointLookAds();
        }
        else
        {
            OnClicknormalButton();
        }
    }

    public void OnClicknormalButton()
    {
        SingletonMono<CoinLedger>.Existing?.Rewarded(RewardSource.Regenerated, Count);
        StartSequence(ShowCollectCoin(Count));
        ResetAfterCollect();
    }

    public void ShowCollectCointLookAds()
    {
        if (collectCointLookAds == null || collectCointLookAds.ActiveSelf)
        {
            return;
        }

        collectCointLookAds.SetActive(true);
        infor = collectCointLookAds.Find(ScenePaths.WithinCardInfo)?.Get<Label>();
        multiInfor_tipText = collectCointLookAds.Find(ScenePaths.WithinCardMultiButtonText)?.Get<Label>();
        RefreshOfferTexts();

        // Bound once: each press of either button runs its action once, however often the offer opens.
        if (!offerBound)
        {
            offerBound = true;
            var normal = collectCointLookAds.Find(ScenePaths.WithinCardNormalButton)?.Get<Button>();
            var multi = collectCointLookAds.Find(ScenePaths.WithinCardMultiButton)?.Get<Button>();
            if (normal != null)
            {
                normal.Clicked += OnClicknormalButton;
            }

            if (multi != null)
            {
                multi.Clicked += OnClickMultiButton;
            }
        }
    }

    public void OnClickMultiButton()
    {
        isGenerate = false;
        RewardedVideo.Show("GenerateCoin_lookAds", AdRewards.TripledCollect(3 * Count), () =>
        {
            int c = Count;
            SingletonMono<CoinLedger>.Existing?.Rewarded(RewardSource.Video, 3 * c);
            StartSequence(ShowCollectCoin(3 * c));
            ResetAfterCollect();
        },
        reportRefusalFirst: true,
        panel: collectCointLookAds);
    }

    /// <summary>The fly-in for <paramref name="count"/> coins; each arriving icon adds one coin to the stock.</summary>
    public IEnumerator<Wait> ShowCollectCoin(int count)
    {
        var icon = SingletonMono<ResManager>.GetInstance().commonRes?.Coin2D_UI
            ?? throw new InvalidOperationException("the catalogue has no template 'Coin2D_UI'");
        var parent = CollectCoin2DUIParent ?? throw new InvalidOperationException("the collect button was never given its coin layer");
        var target = targetMovePosition ?? throw new InvalidOperationException("the collect button has no target for its coins");
        return CoinBurst.Run(count, icon, parent, CoinUIs, target);
    }

    private void ResetAfterCollect()
    {
        Count = 0;
        time = 0f;
        isGenerate = true;
        ShowCount();
        SetRing(0f);
        collectCointLookAds?.SetActive(false);
    }

    private void ShowCount()
    {
        if (CountText != null)
        {
            CountText.Text = "+ " + Count.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void RefreshOfferTexts()
    {
        if (infor != null && infor.Node.ActiveInHierarchy)
        {
            infor.Text = Count.ToString(CultureInfo.InvariantCulture) + " Coins";
        }

        if (multiInfor_tipText != null && multiInfor_tipText.Node.ActiveInHierarchy)
        {
            multiInfor_tipText.Text = (3 * Count).ToString(CultureInfo.InvariantCulture) + " Coins";
        }
    }

    private void SetRing(float fill)
    {
        if (ringIamge != null)
        {
            ringIamge.FillAmount = fill;
        }
    }
}
