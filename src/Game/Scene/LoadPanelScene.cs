using System.Numerics;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;
using Coinfall.Game.Coins;
using Coinfall.Game.Ui;

namespace Coinfall.Game.Scene;

public static partial class GameSceneBuilder
{
    static partial void BuildLoadPanel(SceneNode canvas)
    {
        FitPlaneButton(canvas);

        var node = new SceneNode("LoadPanel");
        node.SetParent(canvas, keepWorld: false);
        node.Add(new Image { Anchor = Anchor.Stretch, Size = Vector2.Zero, Color = new Vector4(0.07f, 0.06f, 0.14f, 0.55f), Radius = 0f, RaycastTarget = true });

        var title = node.CreateChild("Title");
        title.Add(new Label { Anchor = Anchor.Center, AnchoredPosition = new Vector2(0f, 120f), Size = new Vector2(800f, 120f), Text = "Loading", FontSize = 96f });

        var bar = node.CreateChild("Slider");
        var slider = bar.Add(new Slider { Anchor = Anchor.Center, AnchoredPosition = new Vector2(0f, -40f), Size = new Vector2(720f, 48f) });

        node.Add(new LoadPanel { slider = slider, wall = loadWall });
        loadWall = null;
    }

    /// <summary>The HUD lays out the plane button; what it does belongs to the planes. Runs after the HUD is built.</summary>
    private static void FitPlaneButton(SceneNode canvas)
    {
        if (canvas.FindDeep("PlaneButton") is { } node && node.Get<Button>() is { } button && node.Get<PlaneButton>() == null)
        {
            node.Add(new PlaneButton { button = button });
        }
    }
}
