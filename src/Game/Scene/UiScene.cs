using System.Numerics;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;
using Coinfall.Game.Coins;
using Coinfall.Game.Ui;

namespace Coinfall.Game.Scene;

/// <summary>
/// The HUD as an editor would lay it out: the canvas, and on it the main panel over the machine with its counter,
/// buttons, tips and the pop-up panels of the coin economy. Positions are logical pixels of the 1080 × 2160 column;
/// everything hangs off the top, the bottom or the centre, and nothing that stays on screen covers the peg field
/// (see HudLayout).
/// </summary>
public static class UiScene
{
    /// <summary>Builds the canvas with the HUD on it, detached.</summary>
    public static SceneNode Build()
    {
        var canvas = new SceneNode(ScenePaths.Canvas);
        canvas.Add(new Canvas());
        BuildHud(canvas);
        return canvas;
    }

    private static void BuildHud(SceneNode canvas)
    {
        var root = Hud.Element(ScenePaths.NameOf(ScenePaths.MainPanel), canvas, Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        var panel = new MainPanel();

        // The top band, above the peg field (HudLayout.TopBand): the progress bar with the level numbers at its
        // ends, the stock beside the coin the flights land on, and the collect button in the corner.
        var bar = new SceneNode(ScenePaths.NameOf(ScenePaths.CollectSlider));
        bar.SetParent(root, keepWorld: false);
        bar.Add(new Slider { Anchor = Anchor.Top, AnchoredPosition = new Vector2(0f, -64f), Size = new Vector2(560f, 30f), FillColor = HudPalette.Gold, TrackColor = new Vector4(0.04f, 0.02f, 0.1f, 0.9f) });
        var nowBadge = Hud.Image(ScenePaths.NameOf(ScenePaths.NowLevel), bar, Anchor.Left, new Vector2(-50f, 0f), new Vector2(84f, 84f), HudPalette.Violet, ImageShape.Circle);
        var nextBadge = Hud.Image(ScenePaths.NameOf(ScenePaths.NextLevel), bar, Anchor.Right, new Vector2(50f, 0f), new Vector2(84f, 84f), HudPalette.Violet, ImageShape.Circle);
        bar.Add(new CollectSlider
        {
            NowLevelText = Hud.Count(ScenePaths.NameOf(ScenePaths.NowLevelText), nowBadge, Anchor.Center, Vector2.Zero, "1", 44f, HudPalette.White, new Vector2(70f, 52f)),
            NextLevelText = Hud.Count(ScenePaths.NameOf(ScenePaths.NextLevelText), nextBadge, Anchor.Center, Vector2.Zero, "2", 44f, HudPalette.White, new Vector2(70f, 52f)),
        });

        var counterBg = Hud.Image(ScenePaths.NameOf(ScenePaths.CoinCounter), root, Anchor.Top, new Vector2(0f, -180f), new Vector2(360f, 112f), HudPalette.Panel, ImageShape.RoundedRectangle);
        counterBg.Get<Image>()!.Radius = 56f;
        var counterCoin = Hud.Image(ScenePaths.NameOf(ScenePaths.CoinIcon), root, Anchor.Top, new Vector2(-115f, -180f), new Vector2(88f, 88f), HudPalette.Gold, ImageShape.Coin);
        var stockText = Hud.Count(ScenePaths.NameOf(ScenePaths.RemainderCoinText), root, Anchor.Top, new Vector2(45f, -180f), "0", 88f, HudPalette.Gold, new Vector2(240f, 104f));
        panel.coinFlyPosition = counterCoin;

        // The hold-to-drop ring closes around the counter's coin, where the poured coins come from.
        panel.ContinuePressToCastCoin = Hud.Ring(ScenePaths.NameOf(ScenePaths.ContinuePressToCastCoin), root, Anchor.Top, new Vector2(-115f, -180f), 116f, HudPalette.Gold);
        panel.ContinuePressToCastCoin.Radius = 12f;
        panel.ContinuePressToCastCoin.Node.SetActive(false);

        Hud.Element(ScenePaths.WithinMainPanelClickEffect, root, Anchor.Stretch, Vector2.Zero, Vector2.Zero);

        var generator = BuildCollectButton(root, counterCoin);

        // The two video buttons at the bottom corners, clear of the collector in the middle.
        var shake = Hud.Button(ScenePaths.NameOf(ScenePaths.ShakeButton), root, Anchor.BottomRight, new Vector2(-125f, 150f), new Vector2(190f, 190f), "SHAKE", HudPalette.Blue, ImageShape.Circle, 40f);
        Hud.Text("VideoMark", shake.Node, Anchor.Bottom, new Vector2(0f, 38f), "AD", 30f, HudPalette.White);
        panel.shakeBtn = shake;
        shake.Clicked += panel.OnClickShake;
        var plane = Hud.Button(ScenePaths.PlaneButtonName, root, Anchor.BottomLeft, new Vector2(125f, 150f), new Vector2(190f, 190f), "PLANE", HudPalette.Blue, ImageShape.Circle, 40f);
        Hud.Text("VideoMark", plane.Node, Anchor.Bottom, new Vector2(0f, 38f), "AD", 30f, HudPalette.White);
        plane.Node.Add(new PlaneButton { button = plane });

        // Banners and effect texts stand over the tray, never over the pegs, and under any open pop-up; so do
        // the flying coins, which pass beneath a panel rather than over its buttons.
        panel.RewardLevelTip = Hud.Image(ScenePaths.NameOf(ScenePaths.RewardLevelTip), root, Anchor.Bottom, new Vector2(0f, HudLayout.TrayBannerY), new Vector2(760f, 130f), HudPalette.Magenta, ImageShape.RoundedRectangle);
        Hud.Text("Text", panel.RewardLevelTip, Anchor.Center, Vector2.Zero, "REWARD LEVEL!", 72f, HudPalette.White, new Vector2(740f, 110f));
        panel.RewardLevelTip.SetActive(false);

        panel.StartflyPosition = Hud.Element("StartflyPosition", root, Anchor.Center, new Vector2(0f, -250f), new Vector2(10f, 10f));
        panel.BigWinTips = Hud.Element(ScenePaths.NameOf(ScenePaths.BigWinTips), root, Anchor.Bottom, new Vector2(0f, HudLayout.BigWinY), new Vector2(10f, 10f));
        var texts = Hud.Element(ScenePaths.NameOf(ScenePaths.FlyingLayers), root, Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        Hud.Element(ScenePaths.NameOf(ScenePaths.WithinMainPanelAddBuffTexts), texts, Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        Hud.Element(ScenePaths.NameOf(ScenePaths.WithinMainPanelMultiCoinTexts), texts, Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        Hud.Element(ScenePaths.NameOf(ScenePaths.CoinIcons), texts, Anchor.Stretch, Vector2.Zero, Vector2.Zero);

        var pile = Hud.Element(ScenePaths.NameOf(ScenePaths.PileFeedback), root, Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        pile.Add(new PileFeedback { holder = pile });

        // The counter stands over the icons landing on it, so the player watches it roll up.
        foreach (var counterPart in new[] { counterBg, counterCoin, stockText.Node, panel.ContinuePressToCastCoin.Node })
        {
            counterPart.SetParent(null, keepWorld: false);
            counterPart.SetParent(root, keepWorld: false);
        }

        panel.firstEnterGameTip = Hud.Image(ScenePaths.NameOf(ScenePaths.FirstEnterGameTip), root, Anchor.Center, new Vector2(0f, -60f), new Vector2(820f, 400f), HudPalette.Panel, ImageShape.RoundedRectangle);
        Hud.Text("Line1", panel.firstEnterGameTip, Anchor.Top, new Vector2(0f, -70f), "Tap a peg to hit it", 56f, HudPalette.White, new Vector2(780f, 70f));
        Hud.Text("Line2", panel.firstEnterGameTip, Anchor.Top, new Vector2(0f, -140f), "Tap to drop a coin", 56f, HudPalette.White, new Vector2(780f, 70f));
        Hud.Text("Line3", panel.firstEnterGameTip, Anchor.Top, new Vector2(0f, -210f), "Hold to pour a stream", 56f, HudPalette.White, new Vector2(780f, 70f));
        var gotIt = Hud.Button(ScenePaths.NameOf(ScenePaths.FirstEnterGameTipOk), panel.firstEnterGameTip, Anchor.Bottom, new Vector2(0f, 70f), new Vector2(300f, 96f), "GOT IT", HudPalette.Green);
        panel.firstEnterGameTip.Add(new FocusGroup());
        Hud.NoVideoButton(panel.firstEnterGameTip, gotIt);
        panel.firstEnterGameTip.SetActive(false);

        BuildPassLevel(root, panel);
        BuildRewardLevelComplete(root, panel);
        BuildOfflineProfit(root, panel);
        BuildOutOfCoinsOffer(root, panel);
        generator.collectCointLookAds = BuildCollectOffer(root);

        // Over everything the HUD shows: what the player is told stays readable whatever is open. Tips ("The Ads
        // is not ready") start below the pop-up cards (780 high at most) and rise 200 pixels to stop just short of
        // a card's lower edge, so they never lie across a panel's title or its buttons; over the tray, clear of the pegs.
        panel.TipInfors = Hud.Element(ScenePaths.NameOf(ScenePaths.TipInfors), root, Anchor.Center, new Vector2(0f, -665f), new Vector2(10f, 10f));
        panel.noneCoinTip = Hud.Element(ScenePaths.NameOf(ScenePaths.NoneCoinTip), root, Anchor.Bottom, new Vector2(0f, HudLayout.NoneCoinTipY), new Vector2(10f, 10f));
        BuildFirstTips(root, generator);

        root.Add(new VideoContro());
        var debug = Hud.Element("DebugPANEL", root, Anchor.TopLeft, new Vector2(200f, -400f), new Vector2(380f, 60f));
        debug.Add(new DebugPANEL { debugText = Hud.Text("DebugText", debug, Anchor.Center, Vector2.Zero, string.Empty, 28f, HudPalette.White) });
        BuildAdTestPanel(root);

        // Added last so every reference above is in place when it wakes.
        root.Add(panel);
    }

    /// <summary>The first-time tips: one line on a plate over the tray, over the tray's banners and under the pop-ups' tips.</summary>
    private static void BuildFirstTips(SceneNode root, GenerateCoin generator)
    {
        var plate = Hud.Image(ScenePaths.NameOf(ScenePaths.FirstTips), root, Anchor.Bottom, new Vector2(0f, HudLayout.FirstTipY), new Vector2(980f, 100f), new Vector4(0.05f, 0.04f, 0.14f, 0.9f), ImageShape.RoundedRectangle);
        plate.Get<Image>()!.Radius = 50f;
        var text = Hud.Count(ScenePaths.NameOf(ScenePaths.FirstTipsText), plate, Anchor.Center, Vector2.Zero, string.Empty, 52f, HudPalette.Gold, new Vector2(940f, 80f));
        var tips = new SceneNode(ScenePaths.NameOf(ScenePaths.FirstTipsWatch));
        tips.SetParent(root, keepWorld: false);
        tips.Add(new FirstTips { plate = plate, text = text, collect = generator });
    }

    private static GenerateCoin BuildCollectButton(SceneNode root, SceneNode counterCoin)
    {
        var at = new Vector2(115f, -200f);
        var glow = Hud.Image(ScenePaths.NameOf(ScenePaths.CollectButtonGlow), root, Anchor.TopLeft, at, new Vector2(180f, 180f), new Vector4(1f, 0.85f, 0.3f, 0.5f), ImageShape.Circle);
        glow.SetActive(false);
        var node = new SceneNode(ScenePaths.NameOf(ScenePaths.CollectButton));
        node.SetParent(root, keepWorld: false);
        node.Add(new Button { Anchor = Anchor.TopLeft, AnchoredPosition = at, Size = new Vector2(140f, 140f) });
        node.Add(new Image { Anchor = Anchor.TopLeft, AnchoredPosition = at, Size = new Vector2(140f, 140f), Color = HudPalette.Violet, Shape = ImageShape.Circle });
        var ring = Hud.Ring("Ring", node, Anchor.Center, Vector2.Zero, 160f, HudPalette.Gold);
        ring.FillAmount = 0f;
        Hud.Image("Coin", node, Anchor.Center, new Vector2(0f, 16f), new Vector2(58f, 58f), HudPalette.Gold, ImageShape.Coin);
        var count = Hud.Count(ScenePaths.WithinCollectButtonCount, node, Anchor.Center, new Vector2(0f, -34f), "+ 0", 36f, HudPalette.White, new Vector2(140f, 46f));

        // Where the collected coins land: on the counter's coin.
        var target = Hud.Element("Target", node, Anchor.Center, Vector2.Zero, new Vector2(10f, 10f));
        var delta = Hud.AnchorPoint(counterCoin) - Hud.AnchorPoint(node);
        target.Get<UiElement>()!.AnchoredPosition = delta;

        node.Add(new PulseAnimator { Glow = glow.Get<Image>() });
        return node.Add(new GenerateCoin { ringIamge = ring, CountText = count, targetMovePosition = target });
    }

    private static SceneNode BuildCollectOffer(SceneNode root)
    {
        // It opens while the level is played: its card stands low, over the tray, clear of the lowest peg row, with
        // its two buttons side by side under the title, above where the "not ready" tip rises.
        var offer = Hud.Popup(ScenePaths.NameOf(ScenePaths.CollectOffer), root);
        var bg = Hud.Card(offer, new Vector2(840f, 680f), "COINS READY");
        var card = bg.Get<Image>()!;
        card.Anchor = Anchor.Bottom;
        card.AnchoredPosition = new Vector2(0f, HudLayout.LowCardY);
        var multi = Hud.Button(ScenePaths.NameOf(ScenePaths.WithinCardMultiButton), bg, Anchor.Center, new Vector2(-190f, 150f), new Vector2(400f, 110f), string.Empty, HudPalette.Green);
        Hud.Text(ScenePaths.NameOf(ScenePaths.WithinCardMultiButtonText), multi.Node, Anchor.Center, new Vector2(0f, 16f), "0 Coins", 50f, HudPalette.White, new Vector2(380f, 60f));
        Hud.Text("VideoMark", multi.Node, Anchor.Center, new Vector2(0f, -32f), "WATCH VIDEO  x3", 30f, HudPalette.White, new Vector2(380f, 40f));
        Hud.NoVideoButton(offer, Hud.Button(ScenePaths.NameOf(ScenePaths.WithinCardNormalButton), bg, Anchor.Center, new Vector2(215f, 150f), new Vector2(330f, 110f), "TAKE", HudPalette.Blue));
        Hud.Image("Coin", bg, Anchor.Center, new Vector2(0f, 25f), new Vector2(100f, 100f), HudPalette.Gold, ImageShape.Coin);
        Hud.Text(ScenePaths.NameOf(ScenePaths.WithinCardInfo), bg, Anchor.Center, new Vector2(0f, -100f), "0 Coins", 80f, HudPalette.Gold, new Vector2(700f, 100f));
        offer.SetActive(false);
        return offer;
    }

    private static void BuildPassLevel(SceneNode root, MainPanel panel)
    {
        var tip = Hud.Popup(ScenePaths.NameOf(ScenePaths.TipNewLevel), root);
        var bg = Hud.Card(tip, new Vector2(860f, 780f), "LEVEL PASSED!");
        Hud.Image("Star", bg, Anchor.Center, new Vector2(0f, 150f), new Vector2(170f, 170f), HudPalette.Gold, ImageShape.Star);
        var info = Hud.Text(ScenePaths.NameOf(ScenePaths.WithinCardInfo), bg, Anchor.Center, new Vector2(0f, 10f), "+ 10 Coins", 80f, HudPalette.Gold, new Vector2(760f, 100f));

        // The buttons hang straight off the tip (where the main panel finds the next-level button), placed over the card.
        var ads = Hud.Button(ScenePaths.NameOf(ScenePaths.TipNewLevelAds), tip, Anchor.Center, new Vector2(0f, -140f), new Vector2(620f, 120f), "WATCH VIDEO  x3", HudPalette.Green);
        Hud.NoVideoButton(tip, Hud.Button(ScenePaths.WithinTipNewLevelNext, tip, Anchor.Center, new Vector2(0f, -295f), new Vector2(440f, 105f), "NEXT LEVEL", HudPalette.Blue));
        tip.Add(new PassLevel { mainPanel = panel, AdsButton = ads, inforText = info });
        tip.SetActive(false);
    }

    private static void BuildRewardLevelComplete(SceneNode root, MainPanel panel)
    {
        var node = Hud.Popup(ScenePaths.NameOf(ScenePaths.GameCompleteReward), root);
        var bg = Hud.Card(node, new Vector2(860f, 780f), "REWARD LEVEL DONE!");
        Hud.Text("Collected", bg, Anchor.Center, new Vector2(0f, 160f), "You collected", 52f, HudPalette.White, new Vector2(760f, 70f));
        var count = Hud.Text(ScenePaths.NameOf(ScenePaths.GameCompleteRewardCount), bg, Anchor.Center, new Vector2(0f, 50f), "+ 0 Coins", 88f, HudPalette.Gold, new Vector2(760f, 110f));
        var fly = Hud.Element("FlyPoint", bg, Anchor.Center, new Vector2(0f, 50f), new Vector2(10f, 10f));
        var multi = Hud.Button(ScenePaths.NameOf(ScenePaths.WithinCardMultiButton), bg, Anchor.Bottom, new Vector2(0f, 250f), new Vector2(620f, 120f), "WATCH VIDEO  x2", HudPalette.Green);
        var normal = Hud.Button(ScenePaths.NameOf(ScenePaths.WithinCardNormalButton), bg, Anchor.Bottom, new Vector2(0f, 95f), new Vector2(400f, 100f), "CONTINUE", HudPalette.Blue);
        Hud.NoVideoButton(node, normal);
        node.Add(new RewardLevelComplete { mainPanel = panel, normalBtn = normal, multiBtn = multi, ObtainCountText = count, flyPoint = fly });
        node.SetActive(false);
        panel.GameCompleteReward = node;
    }

    private static void BuildOfflineProfit(SceneNode root, MainPanel panel)
    {
        var node = Hud.Popup(ScenePaths.NameOf(ScenePaths.OfflineProfit), root);
        var bg = Hud.Card(node, new Vector2(860f, 780f), "WELCOME BACK!");
        Hud.Text("Away", bg, Anchor.Center, new Vector2(0f, 170f), "Your machine earned", 52f, HudPalette.White, new Vector2(760f, 70f));
        Hud.Image("Coin", bg, Anchor.Center, new Vector2(-190f, 50f), new Vector2(110f, 110f), HudPalette.Gold, ImageShape.Coin);
        var info = Hud.Text(ScenePaths.NameOf(ScenePaths.WithinCardInfo), bg, Anchor.Center, new Vector2(50f, 50f), "+ 0", 96f, HudPalette.Gold, new Vector2(400f, 120f));
        var multi = Hud.Button(ScenePaths.NameOf(ScenePaths.WithinCardMultiButton), bg, Anchor.Bottom, new Vector2(0f, 250f), new Vector2(620f, 120f), "WATCH VIDEO  x3", HudPalette.Green);
        var normal = Hud.Button(ScenePaths.NameOf(ScenePaths.WithinCardNormalButton), bg, Anchor.Bottom, new Vector2(0f, 95f), new Vector2(400f, 100f), "TAKE", HudPalette.Blue);
        Hud.NoVideoButton(node, normal);
        node.Add(new OfflineProfit { mainPanel = panel, normalButton = normal, multiButton = multi, inforText = info });
        node.SetActive(false);
        panel.OfflineProfit = node;
    }

    private static void BuildOutOfCoinsOffer(SceneNode root, MainPanel panel)
    {
        var node = Hud.Popup(ScenePaths.NameOf(ScenePaths.AdsToObtainCoin), root);
        var bg = Hud.Card(node, new Vector2(860f, 780f), "OUT OF COINS");
        Hud.Image("Coin", bg, Anchor.Center, new Vector2(0f, 150f), new Vector2(130f, 130f), HudPalette.Gold, ImageShape.Coin);
        var info = Hud.Text(ScenePaths.NameOf(ScenePaths.WithinCardInfo), bg, Anchor.Center, new Vector2(0f, 20f), "GET  0  Coins", 80f, HudPalette.Gold, new Vector2(760f, 100f));
        var ok = Hud.Button(ScenePaths.NameOf(ScenePaths.AdsToObtainCoinOk), bg, Anchor.Bottom, new Vector2(0f, 250f), new Vector2(620f, 120f), "WATCH VIDEO", HudPalette.Green);
        var no = Hud.Button(ScenePaths.NameOf(ScenePaths.AdsToObtainCoinNo), bg, Anchor.Bottom, new Vector2(0f, 95f), new Vector2(400f, 100f), "NO THANKS", HudPalette.Grey);
        Hud.NoVideoButton(node, no);
        node.Add(new NoneCoinToShowAdsPanel { mainPanel = panel, OkButton = ok, NoButton = no, infor = info });
        node.SetActive(false);
        panel.AdsToObtainCoin = node;
    }

    private static void BuildAdTestPanel(SceneNode root)
    {
        var node = Hud.Popup(ScenePaths.NameOf(ScenePaths.AdTestPanel), root);
        var bg = Hud.Card(node, new Vector2(900f, 600f), "AD TEST");
        var info = Hud.Text(ScenePaths.NameOf(ScenePaths.AdTestInfo), bg, Anchor.Center, new Vector2(0f, 60f), string.Empty, 30f, HudPalette.White, new Vector2(860f, 200f));
        var test = new Test { infor = info };
        Hud.Button("RewardButton", bg, Anchor.Bottom, new Vector2(-200f, 90f), new Vector2(360f, 100f), "VIDEO", HudPalette.Green).Clicked += test.OnClickRewardButton;
        Hud.Button("In_Button", bg, Anchor.Bottom, new Vector2(200f, 90f), new Vector2(360f, 100f), "INTERSTITIAL", HudPalette.Blue).Clicked += test.OnClickIn_Button;
        node.Add(test);

        // A development tool: left switched off in the shipped scene.
        node.SetActive(false);
    }

    /// <summary>Small factory for HUD nodes.</summary>
    private static class Hud
    {
        public static SceneNode Element(string name, SceneNode parent, Anchor anchor, Vector2 at, Vector2 size)
        {
            var node = new SceneNode(name);
            node.SetParent(parent, keepWorld: false);
            node.Add(new UiElement { Anchor = anchor, AnchoredPosition = at, Size = size });
            return node;
        }

        public static SceneNode Image(string name, SceneNode parent, Anchor anchor, Vector2 at, Vector2 size, Vector4 color, ImageShape shape)
        {
            var node = new SceneNode(name);
            node.SetParent(parent, keepWorld: false);
            node.Add(new Image { Anchor = anchor, AnchoredPosition = at, Size = size, Color = color, Shape = shape });
            return node;
        }

        public static FillImage Ring(string name, SceneNode parent, Anchor anchor, Vector2 at, float diameter, Vector4 color)
        {
            var node = new SceneNode(name);
            node.SetParent(parent, keepWorld: false);
            return node.Add(new FillImage
            {
                Anchor = anchor,
                AnchoredPosition = at,
                Size = new Vector2(diameter),
                Color = color,
                Shape = ImageShape.Ring,
                Radius = 14f,
                Method = FillMethod.Radial,
            });
        }

        /// <summary>A number that can grow long: drawn smaller rather than out of its box.</summary>
        public static Label Count(string name, SceneNode parent, Anchor anchor, Vector2 at, string text, float fontSize, Vector4 color, Vector2 size)
        {
            var label = Text(name, parent, anchor, at, text, fontSize, color, size);
            label.ShrinkToFit = true;
            return label;
        }

        public static Label Text(string name, SceneNode parent, Anchor anchor, Vector2 at, string text, float fontSize, Vector4 color, Vector2? size = null)
        {
            var node = new SceneNode(name);
            node.SetParent(parent, keepWorld: false);
            return node.Add(new Label
            {
                Anchor = anchor,
                AnchoredPosition = at,
                Size = size ?? new Vector2(fontSize * 4f, fontSize * 1.2f),
                Text = text,
                FontSize = fontSize,
                Color = color,
            });
        }

        public static Button Button(string name, SceneNode parent, Anchor anchor, Vector2 at, Vector2 size, string text, Vector4 color, ImageShape shape = ImageShape.RoundedRectangle, float fontSize = 46f)
        {
            var node = new SceneNode(name);
            node.SetParent(parent, keepWorld: false);
            var button = node.Add(new Button { Anchor = anchor, AnchoredPosition = at, Size = size });

            // The face sits on the button's own node, so it lights up under the pointer, sinks when held and greys
            // out when the button cannot be pressed.
            node.Add(new Image { Anchor = anchor, AnchoredPosition = at, Size = size, Color = color, Shape = shape, Radius = MathF.Min(size.X, size.Y) * 0.3f });
            if (text.Length > 0)
            {
                Text("Label", node, Anchor.Center, Vector2.Zero, text, fontSize, HudPalette.White, new Vector2(size.X - 20f, fontSize * 1.3f));
            }

            return button;
        }

        /// <summary>
        /// A pop-up root: it dims the screen and takes every touch, so the board below rests. The dimmed backdrop
        /// stays over the whole screen while the root itself flies in. Its buttons are one focus cycle for the keys,
        /// and it takes the focus when it opens (on the button that plays no video, where the panel names one).
        /// </summary>
        public static SceneNode Popup(string name, SceneNode parent)
        {
            var node = new SceneNode(name);
            node.SetParent(parent, keepWorld: false);
            node.Add(new Image { Anchor = Anchor.Stretch, Size = Vector2.Zero, Color = new Vector4(0.02f, 0.01f, 0.06f, 0.6f), Shape = ImageShape.Rectangle, RaycastTarget = true, FixedToParent = true });
            node.Add(new FocusGroup());
            return node;
        }

        /// <summary>The pop-up's button that plays no video: the keys' focus starts on it, and Esc presses it.</summary>
        public static void NoVideoButton(SceneNode popup, Button button)
        {
            var group = popup.Get<FocusGroup>()!;
            group.Default = button;
            group.Dismiss = button;
        }

        /// <summary>The centred card of a pop-up, with its title across the top.</summary>
        public static SceneNode Card(SceneNode popup, Vector2 size, string title)
        {
            var bg = Image(ScenePaths.WithinCard, popup, Anchor.Center, Vector2.Zero, size, HudPalette.CardColor, ImageShape.RoundedRectangle);
            bg.Get<Image>()!.RaycastTarget = true;
            Text("Title", bg, Anchor.Top, new Vector2(0f, -80f), title, 70f, HudPalette.White, new Vector2(size.X - 40f, 90f));
            return bg;
        }

        /// <summary>Where an element's pivot stands on the default 1080 × 2160 screen.</summary>
        public static Vector2 AnchorPoint(SceneNode node)
        {
            var e = node.Get<UiElement>()!;
            e.ApplyLayout();
            var p = node.Position;
            return new Vector2(p.X, p.Y);
        }
    }
}
