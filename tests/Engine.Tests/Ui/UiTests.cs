using System.Numerics;
using Coinfall.Engine.Input;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;

namespace Coinfall.Engine.Tests.Ui;

[Collection("host")]
public sealed class UiTests
{
    private sealed class Fixture
    {
        public Fixture(GameScene scene)
        {
            var canvas = new SceneNode("Canvas");
            canvas.Add(new Canvas());
            var panel = canvas.CreateChild("Panel");
            Panel = panel.Add(new Image { Anchor = Anchor.Center, Size = new Vector2(600, 600), RaycastTarget = true });
            var b = panel.CreateChild("Ok");
            Ok = b.Add(new Button { Anchor = Anchor.Center, Size = new Vector2(200, 100) });
            var l = b.CreateChild("Text");
            l.Add(new Label { Text = "OK", Size = new Vector2(200, 100) });
            var corner = canvas.CreateChild("Corner");
            Corner = corner.Add(new Button { Anchor = Anchor.TopRight, AnchoredPosition = new Vector2(-60, -60), Size = new Vector2(100, 100) });
            scene.AddRoot(canvas);
        }

        public Image Panel { get; }

        public Button Ok { get; }

        public Button Corner { get; }
    }

    [Fact]
    public void HitTestFindsTheTopmostElementThatTakesInput()
    {
        using var host = TestHost.Start();
        var f = new Fixture(host.Scene);
        var ui = host.Scene.Ui;
        Assert.Same(f.Ok, ui.HitTest(new Vector2(540, 1080)));
        Assert.Same(f.Panel, ui.HitTest(new Vector2(540, 1300)));
        Assert.Null(ui.HitTest(new Vector2(100, 100)));
        Assert.Same(f.Corner, ui.HitTest(new Vector2(1020, 2100)));

        f.Ok.Node.SetActive(false);
        Assert.Same(f.Panel, ui.HitTest(new Vector2(540, 1080)));
        f.Panel.Node.SetActive(false);
        Assert.False(ui.IsPointerOverUi(new Vector2(540, 1080)));
    }

    [Fact]
    public void AClickIsAPressAndAReleaseOverTheSameInteractableButton()
    {
        using var host = TestHost.Start();
        var f = new Fixture(host.Scene);
        int clicks = 0;
        f.Ok.Clicked += () => clicks++;
        var p = new Pointer();
        void Step(Vector2 at, bool down)
        {
            p.Apply(new PointerSample(at, down));
            host.Scene.Ui.ProcessPointer(p);
        }

        Step(new Vector2(540, 1080), true);
        Assert.True(f.Ok.IsPressed);
        Step(new Vector2(540, 1080), false);
        Assert.Equal(1, clicks);

        Step(new Vector2(540, 1080), true);
        Step(new Vector2(540, 1300), false);
        Assert.Equal(1, clicks);

        f.Ok.Interactable = false;
        Step(new Vector2(540, 1080), true);
        Step(new Vector2(540, 1080), false);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AnchoredElementsKeepTheirPlaceWhenTheScreenGetsTaller()
    {
        using var host = TestHost.Start();
        var f = new Fixture(host.Scene);
        Assert.Equal(new Vector3(1020, 2100, 0), f.Corner.Node.Position);
        host.Scene.Screen.Resize(1080, 2340);
        host.RunFrame();
        Assert.Equal(new Vector3(1020, 2280, 0), f.Corner.Node.Position);
        Assert.Equal(new Vector3(540, 1170, 0), f.Ok.Node.Position);
    }

    [Fact]
    public void ButtonsAreFoundByFullPathOrUniqueEnding()
    {
        using var host = TestHost.Start();
        var f = new Fixture(host.Scene);
        Assert.Same(f.Ok, host.Scene.Ui.FindButton("Canvas/Panel/Ok"));
        Assert.Same(f.Ok, host.Scene.Ui.FindButton("Panel/Ok"));
        Assert.Throws<InvalidOperationException>(() => host.Scene.Ui.FindButton("Missing"));
        Assert.Contains("Canvas/Corner (active, interactable)", UiDump.Buttons(host.Scene));
        Assert.Contains("Canvas/Panel/Ok/Text: OK", UiDump.ActiveElements(host.Scene));
    }
}
