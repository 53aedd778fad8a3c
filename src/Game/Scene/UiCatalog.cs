/*
 * Fills the template fields of the shared `CommonRes` and registers the same templates with
 * `Resources`, so a HUD piece can be reached either way. Each template pairs a name with a factory
 * that assembles a new detached node when it is called; `Build` itself creates no nodes. Plates,
 * icons and the touch ring have factories of their own, while plain pop-up words share
 * `UiTextTemplate`.
 */
using System.Numerics;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;
using Coinfall.Game.Frame;
using Coinfall.Game.Ui;

namespace Coinfall.Game.Scene;

/// <summary>The HUD's catalogue entries: text tips, pop-up texts, the flying coin icon and the touch effect.</summary>
public static class UiCatalog
{
    /// <summary>Fills the HUD's entries and registers their templates.</summary>
    public static void Build(CommonRes res, Resources resources)
    {
        res.tip_item = UiRegister(resources, new NodeTemplate("tip_item", static () =>
        {
            var node = new SceneNode("tip_item");
            // The radius is half the height (110 / 2 = 55), which rounds the plate's ends into
            // half circles; change the two together.
            node.Add(new Image { Size = new Vector2(820f, 110f), Color = new Vector4(0.08f, 0.06f, 0.18f, 0.9f), Radius = 55f });
            var text = new SceneNode("Text");
            text.SetParent(node, keepWorld: false);
            // No text is set here, so the label stays blank until a user of the node fills it in.
            text.Add(new Label { Size = new Vector2(800f, 90f), FontSize = 54f });
            return node;
        }));
        res.NoneCoinTipItem = UiRegister(resources, new NodeTemplate("NoneCoinTipItem", static () =>
        {
            // On a plate of its own, so it reads over the tray's flaps and the pile alike.
            var node = new SceneNode("NoneCoinTipItem");
            node.Add(new Image { Size = new Vector2(900f, 104f), Color = new Vector4(0.08f, 0.03f, 0.08f, 0.92f), Radius = 52f });
            var text = new SceneNode("Text");
            text.SetParent(node, keepWorld: false);
            // Unlike `tip_item`, this label carries its message from the start, and shrinks it if
            // it outgrows the 860 × 86 box.
            text.Add(new Label { Size = new Vector2(860f, 86f), FontSize = 64f, Text = MainPanel.OutOfCoinsTapCollect, Color = new Vector4(1f, 0.5f, 0.35f, 1f), ShrinkToFit = true });
            return node;
        }));
        res.BigWinTip = UiRegister(resources, UiTextTemplate("BigWinTip", "BIG WIN!", 130f, new Vector4(1f, 0.82f, 0.2f, 1f)));
        res.AddBuffText = UiRegister(resources, UiTextTemplate("AddBuffText", "+1", 64f, new Vector4(0.5f, 1f, 0.6f, 1f)));
        res.MultiCoinText = UiRegister(resources, UiTextTemplate("MultiCoinText", "x2", 64f, new Vector4(1f, 0.6f, 0.95f, 1f)));
        res.Coin2D_UI = UiRegister(resources, new NodeTemplate("Coin2D_UI", static () =>
        {
            var node = new SceneNode("Coin2D_UI");
            node.Add(new Image { Size = new Vector2(70f, 70f), Color = new Vector4(1f, 0.8f, 0.22f, 1f), Shape = ImageShape.Coin });
            return node;
        }));
        res.CastCoinEffect = UiRegister(resources, new NodeTemplate("CastCoinEffect", static () =>
        {
            var node = new SceneNode("CastCoinEffect");
            node.Add(new Image { Size = new Vector2(100f, 100f), Color = new Vector4(1f, 1f, 1f, 0.85f), Shape = ImageShape.Ring, Radius = 8f });
            node.Add(new TouchRipple());
            return node;
        }));
    }

    /// <summary>
    /// Returns the instance it was given, so registering and assigning the field fit in one
    /// expression.
    /// </summary>
    private static NodeTemplate UiRegister(Resources resources, NodeTemplate template)
    {
        resources.RegisterTemplate(template);
        return template;
    }

    private static NodeTemplate UiTextTemplate(string name, string text, float fontSize, Vector4 color) =>
        new(name, () =>
        {
            var node = new SceneNode(name);
            // The box is estimated from the starting text at 0.7 of the font size per character:
            // "BIG WIN!" at 130 gets 728 × 169, "+1" at 64 gets 89.6 × 83.2. A longer text set
            // later does not widen it.
            node.Add(new Label { Size = new Vector2(fontSize * text.Length * 0.7f, fontSize * 1.3f), Text = text, FontSize = fontSize, Color = color });
            return node;
        });
}
