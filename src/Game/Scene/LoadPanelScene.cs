using System.Numerics;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;
using Coinfall.Game.Ui;

namespace Coinfall.Game.Scene;

/// <summary>The loading panel under the canvas, drawn over the HUD; it takes the tray's loading cage away when the game is ready.</summary>
public static class LoadPanelScene
{
    /// <summary>Adds the loading panel to <paramref name="canvas"/>, after the HUD.</summary>
    public static void Build(SceneNode canvas, SceneNode loadWall)
    {
        var node = new SceneNode(ScenePaths.NameOf(ScenePaths.LoadPanel));
        node.SetParent(canvas, keepWorld: false);
        node.Add(new Image { Anchor = Anchor.Stretch, Size = Vector2.Zero, Color = new Vector4(0.07f, 0.06f, 0.14f, 0.55f), Radius = 0f, RaycastTarget = true });

        var title = node.CreateChild("Title");
        title.Add(new Label { Anchor = Anchor.Center, AnchoredPosition = new Vector2(0f, 120f), Size = new Vector2(800f, 120f), Text = "Loading", FontSize = 96f });

        var bar = node.CreateChild(ScenePaths.NameOf(ScenePaths.LoadPanelSlider));
        var slider = bar.Add(new Slider { Anchor = Anchor.Center, AnchoredPosition = new Vector2(0f, -40f), Size = new Vector2(720f, 48f) });

        node.Add(new LoadPanel { slider = slider, wall = loadWall });
    }
}
