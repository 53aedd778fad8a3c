using System.Numerics;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;
using Coinfall.Game.Scene;
using static Coinfall.Game.Scene.HudPalette;

namespace Coinfall.Desktop.Window;

/// <summary>The pieces the window's own panels are built of, in logical pixels of the 1080 × 2160 column. Main thread only.</summary>
internal static class PanelParts
{

    public static SceneNode Node(SceneNode parent, string name)
    {
        var node = new SceneNode(name);
        node.SetParent(parent, keepWorld: false);
        return node;
    }

    public static Label Text(SceneNode parent, string name, Anchor anchor, Vector2 at, Vector2 size, string text, float fontSize, Vector4 color) =>
        Node(parent, name).Add(new Label { Anchor = anchor, AnchoredPosition = at, Size = size, Text = text, FontSize = fontSize, Color = color });

    /// <summary>A button with its face on its own node, so the face lights up, sinks and greys with it.</summary>
    public static Button Button(SceneNode parent, string name, Anchor anchor, Vector2 at, Vector2 size, ImageShape shape, Vector4 color)
    {
        var node = Node(parent, name);
        var button = node.Add(new Button { Anchor = anchor, AnchoredPosition = at, Size = size });
        node.Add(new Image { Anchor = anchor, AnchoredPosition = at, Size = size, Color = color, Shape = shape, Radius = MathF.Min(size.X, size.Y) * 0.3f });
        return button;
    }

    /// <summary>A panel over the whole screen: a dimmed backdrop that takes every press, and a centred card of <paramref name="size"/> with its title.</summary>
    public static (SceneNode Panel, SceneNode Card) Panel(SceneNode root, string name, Vector2 size, string title, float titleSize)
    {
        var panel = Node(root, name);
        panel.Add(new Image { Anchor = Anchor.Stretch, Size = Vector2.Zero, Color = new Vector4(0.02f, 0.01f, 0.06f, 0.7f), Shape = ImageShape.Rectangle, RaycastTarget = true });
        var card = Node(panel, "bg");
        card.Add(new Image { Anchor = Anchor.Center, Size = size, Color = CardColor, Radius = 54f, RaycastTarget = true });
        Text(card, "Title", Anchor.Top, new Vector2(0f, -90f), new Vector2(size.X - 80f, 100f), title, titleSize, White);
        return (panel, card);
    }

    /// <summary>The CLOSE button at the foot of a card: the panel's focus starts on it, and Esc presses it.</summary>
    public static Button CloseButton(SceneNode panel, SceneNode card)
    {
        var close = Button(card, "CloseButton", Anchor.Bottom, new Vector2(0f, 95f), new Vector2(400f, 110f), ImageShape.RoundedRectangle, Blue);
        Text(close.Node, "Label", Anchor.Center, Vector2.Zero, new Vector2(380f, 70f), "CLOSE", 50f, White);
        panel.Add(new FocusGroup { Default = close, Dismiss = close });
        return close;
    }
}
