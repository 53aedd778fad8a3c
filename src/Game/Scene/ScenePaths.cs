namespace Coinfall.Game.Scene;

/// <summary>
/// The scene paths that behaviours, tools and tests look nodes up by, each written once. A full path starts at one
/// of the scene's roots; a path "within" a node starts below it (the behaviour holds that node already). The scene
/// steps take their nodes' names from here (<see cref="NameOf"/>); a test walks every path here through the built scene.
/// </summary>
public static class ScenePaths
{
    // ---- roots ----------------------------------------------------------------------------------

    /// <summary>The holder of the managers (each a child named after its type).</summary>
    public const string SingletonMono = "SingletonMono";

    public const string MainCamera = "Main Camera";

    /// <summary>The board and the tray; it shakes about its own position.</summary>
    public const string Machine = "machine";

    /// <summary>The wide destroyer far below everything, outside the machine.</summary>
    public const string CatchAll = "DestroyCoin Below";

    /// <summary>Holds the bombs' countdown labels.</summary>
    public const string CountDownTexts = "countdowntexts";

    /// <summary>Holds every coin in play; the restored pile is poured in from here.</summary>
    public const string Coins = "Coins";

    /// <summary>Where a tapped coin starts.</summary>
    public const string CastOneCoinNode = "CastOneCoinNode";

    public const string PlaneContro = "PlaneContro";

    /// <summary>The zone across the bottom of the board where 2D coins become 3D coins.</summary>
    public const string ConversionZone = "Coin2DTo3D";

    /// <summary>The cage over the tray while the game loads.</summary>
    public const string LoadWall = "LoadWall";

    /// <summary>The layer voices' holder.</summary>
    public const string AudioNode = "AudioNode";

    /// <summary>The voice of the first coin layer.</summary>
    public const string CoinLayer = AudioNode + "/" + WithinAudioCoin1;

    /// <summary>The named effects' holder.</summary>
    public const string SoundsManager = "SoundsManager";

    public const string Canvas = "Canvas";

    /// <summary>The root whose behaviour starts the managers.</summary>
    public const string GameRoot = "GameRoot";

    // ---- the machine ----------------------------------------------------------------------------

    /// <summary>The peg grid, from the machine: rows "Row R", pegs "Abstacle R C".</summary>
    public const string WithinMachinePegs = "AbstacleNode";

    /// <summary>The aim line's start, from the machine.</summary>
    public const string WithinMachineAimLine = "LineContro";

    /// <summary>The aim line's end, from its start.</summary>
    public const string WithinAimLineEnd = "EndNode";

    /// <summary>The aim line's end, from the machine.</summary>
    public const string WithinMachineAimLineEnd = WithinMachineAimLine + "/" + WithinAimLineEnd;

    /// <summary>The top wall, from the machine.</summary>
    public const string WithinMachineUpWall = "UpWall";

    /// <summary>The collector, from the machine.</summary>
    public const string WithinMachineCollectTrigger = "CollectTrigger";

    public const string Pegs = Machine + "/" + WithinMachinePegs;

    public const string AimLine = Machine + "/" + WithinMachineAimLine;

    public const string AimLineEnd = Machine + "/" + WithinMachineAimLineEnd;

    public const string UpWall = Machine + "/" + WithinMachineUpWall;

    public const string CollectTrigger = Machine + "/" + WithinMachineCollectTrigger;

    public const string BigWinEffect = Machine + "/BigWinEffect";

    /// <summary>The burst when a level is passed, found by its name anywhere.</summary>
    public const string PassLevelEffect = "passLevelEffect";

    public const string SideWallPlusX = Machine + "/SideWall +X";

    public const string SideWallMinusX = Machine + "/SideWall -X";

    public const string DestroyCoinUnder = Machine + "/DestroyCoin Under";

    /// <summary>The destroyers below the tray's two gutters, on the +x side and the -x side (the camera sees -x on the right).</summary>
    public const string GutterPositiveX = Machine + "/DestroyCoin +X";

    public const string GutterNegativeX = Machine + "/DestroyCoin -X";

    /// <summary>A peg's light, from the peg.</summary>
    public const string WithinPegLight = "LightNode";

    /// <summary>A peg's drawn pillar, from the peg.</summary>
    public const string WithinPegPillar = "Pillar";

    /// <summary>A board coin's trail, from the coin.</summary>
    public const string WithinCoinTrail = "trail";

    /// <summary>The plane in flight, from its holder.</summary>
    public const string Plane = PlaneContro + "/plane";

    // ---- the layer voices, from the holder -------------------------------------------------------

    public const string WithinAudioBG = "BGLayer";

    public const string WithinAudioUI = "UILayer";

    public const string WithinAudioPillar = "PillarLayer";

    public const string WithinAudioCoin1 = "CoinLayer";

    public const string WithinAudioCoin2 = "CoinLayer2";

    public const string WithinAudioCoin3 = "CoinLayer3";

    public const string WithinAudioCoin4 = "CoinLayer4";

    public const string WithinAudioOther = "OtherLayer";

    // ---- the HUD --------------------------------------------------------------------------------

    public const string MainPanel = Canvas + "/MainPanel";

    /// <summary>The main panel's parts that it looks up itself, from the panel.</summary>
    public const string WithinMainPanelRemainderCoinText = "RemainderCoinText";

    public const string WithinMainPanelFlyingLayers = "AddBuffAndMultiTexts";

    public const string WithinMainPanelAddBuffTexts = WithinMainPanelFlyingLayers + "/AddBuffTexts";

    public const string WithinMainPanelMultiCoinTexts = WithinMainPanelFlyingLayers + "/MultiCoinTexts";

    public const string WithinMainPanelCoinIcons = WithinMainPanelFlyingLayers + "/CollectCoin2D_ui";

    public const string WithinMainPanelClickEffect = "ClickEffect";

    public const string WithinMainPanelTipNewLevel = "TipNewLevel";

    public const string WithinMainPanelCollectButton = "collectCoint";

    public const string CollectSlider = MainPanel + "/CollectSlider";

    /// <summary>The badge at the bar's left end.</summary>
    public const string NowLevel = CollectSlider + "/NowLevel";

    public const string NowLevelText = NowLevel + "/NowLevelText";

    /// <summary>The badge at the bar's right end.</summary>
    public const string NextLevel = CollectSlider + "/NextLevel";

    public const string NextLevelText = NextLevel + "/NextLevelText";

    /// <summary>The plate behind the stock's count.</summary>
    public const string CoinCounter = MainPanel + "/CoinCounter";

    public const string CoinIcon = MainPanel + "/CoinIcon";

    public const string RemainderCoinText = MainPanel + "/" + WithinMainPanelRemainderCoinText;

    public const string ContinuePressToCastCoin = MainPanel + "/ContinuePressToCastCoin";

    /// <summary>The collect button.</summary>
    public const string CollectButton = MainPanel + "/" + WithinMainPanelCollectButton;

    /// <summary>The glow behind the collect button while it is full.</summary>
    public const string CollectButtonGlow = MainPanel + "/collectCointGlow";

    /// <summary>The count of coins waiting on the collect button, from the button.</summary>
    public const string WithinCollectButtonCount = "CountText";

    public const string ShakeButton = MainPanel + "/ShakeButton";

    /// <summary>The plane button, found by its name anywhere under the canvas.</summary>
    public const string PlaneButtonName = "PlaneButton";

    public const string PlaneButton = MainPanel + "/" + PlaneButtonName;

    public const string RewardLevelTip = MainPanel + "/RewardLevelTip";

    public const string BigWinTips = MainPanel + "/BigWinTips";

    /// <summary>The layers of the flying texts and icons.</summary>
    public const string FlyingLayers = MainPanel + "/" + WithinMainPanelFlyingLayers;

    /// <summary>Where the coin icons fly.</summary>
    public const string CoinIcons = MainPanel + "/" + WithinMainPanelCoinIcons;

    public const string TipInfors = MainPanel + "/TipInfors";

    public const string NoneCoinTip = MainPanel + "/NoneCoinTip";

    /// <summary>The first-time tips' plate over the tray, and its line.</summary>
    public const string FirstTips = MainPanel + "/FirstTips";

    public const string FirstTipsText = FirstTips + "/Text";

    /// <summary>The "+N" and "-N" that rise where the pile gives and takes coins.</summary>
    public const string PileFeedback = MainPanel + "/PileFeedback";

    /// <summary>The node whose behaviour decides when each first-time tip shows.</summary>
    public const string FirstTipsWatch = MainPanel + "/FirstTipsWatch";

    public const string FirstEnterGameTip = MainPanel + "/FirstEnterGameTip";

    public const string FirstEnterGameTipOk = FirstEnterGameTip + "/OkButton";

    /// <summary>The level-passed panel.</summary>
    public const string TipNewLevel = MainPanel + "/" + WithinMainPanelTipNewLevel;

    /// <summary>The level-passed panel's next-level button, from the panel.</summary>
    public const string WithinTipNewLevelNext = "NextLevelButton";

    public const string TipNewLevelNext = TipNewLevel + "/" + WithinTipNewLevelNext;

    public const string TipNewLevelAds = TipNewLevel + "/AdsButton";

    public const string TipNewLevelInfo = TipNewLevel + "/" + WithinCardInfo;

    /// <summary>The reward-level panel.</summary>
    public const string GameCompleteReward = MainPanel + "/GameCompleteReward";

    public const string GameCompleteRewardNormal = GameCompleteReward + "/" + WithinCardNormalButton;

    public const string GameCompleteRewardMulti = GameCompleteReward + "/" + WithinCardMultiButton;

    public const string GameCompleteRewardCount = GameCompleteReward + "/" + WithinCard + "/ObtainCountText";

    public const string OfflineProfit = MainPanel + "/OfflineProfit";

    public const string OfflineProfitNormal = OfflineProfit + "/" + WithinCardNormalButton;

    public const string OfflineProfitMulti = OfflineProfit + "/" + WithinCardMultiButton;

    public const string OfflineProfitInfo = OfflineProfit + "/" + WithinCardInfo;

    /// <summary>The out-of-coins offer.</summary>
    public const string AdsToObtainCoin = MainPanel + "/AdsToObtainCoin";

    public const string AdsToObtainCoinOk = AdsToObtainCoin + "/" + WithinCard + "/OkButton";

    public const string AdsToObtainCoinNo = AdsToObtainCoin + "/" + WithinCard + "/NoButton";

    public const string AdsToObtainCoinInfo = AdsToObtainCoin + "/" + WithinCardInfo;

    /// <summary>The collect button's video offer.</summary>
    public const string CollectOffer = MainPanel + "/collectCointLookAds";

    public const string CollectOfferNormal = CollectOffer + "/" + WithinCardNormalButton;

    public const string CollectOfferMulti = CollectOffer + "/" + WithinCardMultiButton;

    public const string CollectOfferMultiText = CollectOffer + "/" + WithinCardMultiButtonText;

    public const string CollectOfferInfo = CollectOffer + "/" + WithinCardInfo;

    /// <summary>A pop-up's centred card, from the pop-up's root.</summary>
    public const string WithinCard = "bg";

    /// <summary>A pop-up card's text, from the pop-up's root.</summary>
    public const string WithinCardInfo = WithinCard + "/InforText";

    /// <summary>A pop-up card's plain (no video) button, from the pop-up's root.</summary>
    public const string WithinCardNormalButton = WithinCard + "/NormalButton";

    /// <summary>A pop-up card's video button, from the pop-up's root.</summary>
    public const string WithinCardMultiButton = WithinCard + "/MultiButton";

    /// <summary>The text on a pop-up card's video button, from the pop-up's root.</summary>
    public const string WithinCardMultiButtonText = WithinCardMultiButton + "/tipText";

    /// <summary>The development ad panel, switched off.</summary>
    public const string AdTestPanel = MainPanel + "/Test";

    public const string AdTestInfo = AdTestPanel + "/" + WithinCard + "/Infor";

    public const string LoadPanel = Canvas + "/LoadPanel";

    public const string LoadPanelSlider = LoadPanel + "/Slider";

    /// <summary>The name of the node a path ends at: what the scene steps call the node they build there.</summary>
    public static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];
}
