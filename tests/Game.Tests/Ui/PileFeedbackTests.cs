/*
 * Drives the HUD rig through one batch of coin gains and losses and checks the labels that appear
 * under the pile feedback node. Gains are published as events carrying a world position, while
 * losses go through a gutter's DestroyCoin component, which is handed coin shapes built by the
 * helper at the end. The rig's time is then stepped past the batch, the texts and screen positions
 * are compared, and more time passes until the labels are gone.
 */
using System.Numerics;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;
using Coinfall.Game.Board;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;
using Coinfall.Game.Ui;

namespace Coinfall.Game.Tests.Ui;

/// <summary>What the pile gives and takes, shown where it happens.</summary>
public sealed class PileFeedbackTests
{
    [Fact]
    public void Coins_over_the_lip_rise_as_one_plus_a_batch_and_coins_lost_to_a_gutter_as_a_minus_over_it()
    {
        using var rig = new HudRig();
        rig.AfterLoading();
        var texts = rig.Node(ScenePaths.PileFeedback);
        // One batch time passes with nothing reported, so labels found later can only come from
        // the coins below.
        rig.Seconds(PileFeedback.BatchSeconds);
        Assert.Empty(texts.Children);

        // Three coins into the collector and two into one gutter within one batch.
        var lip = new Vector3(0.05f, MachineLayout.CollectorY, MachineLayout.TrayFrontZ);
        for (int i = 0; i < 3; i++)
        {
            HudRig.Events.ExecutionEvent(EventType.CoinFlyToCollect, lip);
        }

        var gutter = rig.Node(ScenePaths.GutterNegativeX).Get<DestroyCoin>()!;
        for (int i = 0; i < 2; i++)
        {
            gutter.Take(Coin(rig.Scene));
        }

        rig.Seconds(PileFeedback.BatchSeconds + 0.05f);
        // ToDictionary throws on a repeated text, so a second "+3" label would fail here.
        var shown = texts.Children.Select(c => c.Get<Label>()!).ToDictionary(l => l.Text, l => l.ScreenRect.Center);
        // Ordinal order puts '+' before '-', so the order of the children does not matter.
        Assert.Equal(["+3", "-2"], shown.Keys.Order(StringComparer.Ordinal));
        var camera = rig.Scene.MainCamera!;
        Assert.InRange(shown["+3"].X, camera.WorldToScreen(lip).X - 5f, camera.WorldToScreen(lip).X + 5f);
        float gutterX = camera.WorldToScreen(gutter.Node.Position).X;
        float middle = rig.Scene.Screen.Width * 0.5f;
        // The label must be on the gutter's side and more than halfway from the middle to the
        // edge: on a screen 1000 wide, left of 250 or right of 750.
        Assert.True(Math.Sign(shown["-2"].X - middle) == Math.Sign(gutterX - middle) && Math.Abs(shown["-2"].X - middle) > middle * 0.5f, $"the gutter's -2 stands at {shown["-2"]}, not over its gutter (x {gutterX})");

        // Each goes after it has risen; a quiet batch shows nothing.
        rig.Seconds(PileFeedback.RiseSeconds + PileFeedback.BatchSeconds);
        // A destroyed node may still be listed among the children, so one pending destruction
        // counts as gone.
        Assert.DoesNotContain(texts.Children, c => !c.IsDestroyPending);
    }

    private static Shape3D Coin(GameScene scene)
    {
        var root = new SceneNode("Coin3d");
        var shape = root.CreateChild("Shape");
        shape.Tag = "Coin";
        var box = shape.Add(new BoxShape3D { Size = new Vector3(0.06f, 0.01f, 0.06f) });
        scene.AddRoot(root);
        return box;
    }
}
